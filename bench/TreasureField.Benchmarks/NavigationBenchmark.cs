/*
 * Measures path queries over one fixed random field at a coarse and a fine grid. Measure bakes the
 * mesh, warms the query, counts its allocations in one loop and times it in another, then prints
 * both with the path's length. The queries of one Measure call share the corners list, so its
 * growth falls in the warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using TreasureField.Platform.Navigation;

namespace TreasureField.Benchmarks;

/// <summary>
/// One path query across a 100 x 100 field strewn with 40 seeded boxes (half of them turned),
/// corner to corner, at two cell sizes: median time once warm, and the bytes a warm query
/// allocates (expected 0).
/// </summary>
internal static class NavigationBenchmark
{
    private const int Warmup = 20;
    private const int Runs = 200;

    public static void Run()
    {
        Measure(0.5f);
        Measure(0.25f);
    }

    private static void Measure(float cellSize)
    {
        // The fixed seed and order of draws give both cell sizes the same obstacles; adding or
        // moving a draw changes the field.
        var random = new Random(20240);
        var obstacles = new NavigationFootprint[40];
        for (var i = 0; i < obstacles.Length; i++)
        {
            var center = new Vector2((random.NextSingle() * 90f) + 5f, (random.NextSingle() * 90f) + 5f);
            var size = new Vector2((random.NextSingle() * 8f) + 2f, (random.NextSingle() * 8f) + 2f);
            obstacles[i] = NavigationFootprint.Box(center, size, i % 2 == 0 ? 0f : random.NextSingle() * 180f);
        }

        var bake = Stopwatch.StartNew();
        var mesh = NavigationMesh.Bake(Vector2.Zero, new Vector2(100f), 0f, cellSize, 0.5f, obstacles);
        bake.Stop();

        var from = new Vector3(1f, 0f, 1f);
        var to = new Vector3(99f, 0f, 99f);
        var corners = new List<Vector3>(64);
        for (var i = 0; i < Warmup; i++)
        {
            mesh.CalculatePath(from, to, corners);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Runs; i++)
        {
            mesh.CalculatePath(from, to, corners);
        }

        // Whole-number division: fewer than 200 stray bytes over the 200 queries print as 0.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Runs;
        var timings = new StepTimings(Runs);
        Action query = () => mesh.CalculatePath(from, to, corners);
        for (var i = 0; i < Runs; i++)
        {
            timings.Measure(query);
        }

        // Sums the segments left by the last query. The direct distance is 98 × √2, about 138.59,
        // a floor for a path that joins both ends.
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        Console.WriteLine($"nav: cells {cellSize:F2} ({mesh.Columns} x {mesh.Rows}), bake {bake.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"nav: path corner to corner, {timings}; {corners.Count} corners, length {length:F2}, {allocated} bytes allocated per query");
    }
}
