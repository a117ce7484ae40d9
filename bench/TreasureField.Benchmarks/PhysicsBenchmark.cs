/*
 * Compares what a physics step costs through the engine, with and without sleeping and in both
 * solve modes, and on the bare library. Each Measure call builds its own engine and scene, times
 * 400 frames, counts allocations over 100 more and unloads. Run first spends one pass per mode on
 * warm-up, then keeps the deterministic awake result as the base for the later comparisons.
 */
using System.Numerics;
using Jitter2;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Benchmarks;

/// <summary>
/// One physics step (bodies, world, trigger and contact notifications) with 200 dynamic boxes dropped onto a
/// ground, single-threaded, through the engine's frame loop at one physics step per frame.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Boxes = 200;
    private const int Steps = 400;
    private const float Step = 0.02f;

    public static void Run()
    {
        Console.WriteLine($"physics: {Boxes} dynamic boxes dropped onto a ground, {Steps} steps of {Step} s, single-threaded");

        // A full throwaway run of each mode first, so that the measured runs see compiled, warmed code.
        Measure(allowSleeping: false, SolveMode.Deterministic);
        Measure(allowSleeping: false, SolveMode.Regular);
        RawLibrary.Measure(Boxes, Steps, Step, SolveMode.Regular);
        RawLibrary.Measure(Boxes, Steps, Step, SolveMode.Deterministic);

        var awake = Measure(allowSleeping: false, SolveMode.Deterministic);
        Console.WriteLine($"  one physics step, all bodies awake (falling, landing, resting): {awake.Timings}");
        Console.WriteLine($"  managed allocation per step once settled: {awake.BytesPerStep:F1} bytes (physics library included)");
        var sleeping = Measure(allowSleeping: true, SolveMode.Deterministic);
        Console.WriteLine($"  with sleeping allowed: {sleeping.Timings}; asleep at the end: {sleeping.Asleep} of {Boxes}");

        // The engine solves in the repeatable order; what that costs against the library's regular (hash-ordered) mode.
        var regular = Measure(allowSleeping: false, SolveMode.Regular);
        Console.WriteLine($"  the same, awake, in the regular solve mode (not repeatable across processes): {regular.Timings}");
        // Medians are in milliseconds, hence the factor 1000: 1.25 against 1.00 prints 1.25x and
        // +250 µs.
        Console.WriteLine($"  deterministic against regular, median per step: {awake.Timings.Median / regular.Timings.Median:F2}x "
            + $"({(awake.Timings.Median - regular.Timings.Median) * 1000.0:+0;-0;0} µs)");
        var rawRegular = RawLibrary.Measure(Boxes, Steps, Step, SolveMode.Regular);
        var rawDeterministic = RawLibrary.Measure(Boxes, Steps, Step, SolveMode.Deterministic);
        Console.WriteLine($"  the physics library alone, same boxes, awake, regular: {rawRegular}");
        Console.WriteLine($"  the physics library alone, deterministic: {rawDeterministic} ({rawDeterministic.Median / rawRegular.Median:F2}x)");
    }

    private static (StepTimings Timings, int Asleep, double BytesPerStep) Measure(bool allowSleeping, SolveMode mode)
    {
        var bodies = new List<RigidBody>(Boxes);
        // Build fills bodies while the scene loads, so the list is of use only after LoadSceneNow.
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Boxes", _ => Build(bodies))));
        engine.LoadSceneNow(0);
        var world = PhysicsWorld.Of(engine);
        // Set before the first timed step, so the whole sample runs under the chosen sleeping and
        // solving rules.
        world.AllowSleeping = allowSleeping;
        world.Jitter.SolveMode = mode;

        var timings = new StepTimings(Steps);
        for (var i = 0; i < Steps; i++)
        {
            timings.Measure(() => engine.RunFrame(Step));
        }

        // Counted after the 400 timed steps (8 simulated seconds), when the boxes have had time to
        // settle. RunFrame is called directly here, so no lambda or timing call adds to the bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int AllocationSteps = 100;
        for (var i = 0; i < AllocationSteps; i++)
        {
            engine.RunFrame(Step);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationSteps;
        // Read before the unload, after 500 steps or 10 simulated seconds.
        var asleep = bodies.Count(b => b.IsSleeping);
        engine.UnloadScene();
        return (timings, asleep, bytes);
    }

    private static void Build(List<RigidBody> bodies)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent(new PlaneCollider { Size = new Vector2(60f, 60f) });

        // A 10 × 10 grid in two layers, a little apart, dropped from 1 to 4 units up.
        for (var i = 0; i < Boxes; i++)
        {
            // Integer division picks row and layer: box 137 has column 7, row 3, layer 1, so x =
            // 4.0, z = -2.4 and y = 1 + 2 + 4 × 0.15 = 3.6. RawLibrary repeats these formulas;
            // change both together to keep the drops comparable.
            var x = (i % 10) * 1.6f - 7.2f;
            var z = (i / 10 % 10) * 1.6f - 7.2f;
            var y = 1f + (i / 100) * 2f + (i % 7) * 0.15f;
            var box = new SceneObject($"Box{i}");
            box.Transform.Position = new Vector3(x, y, z);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, 0f);
            box.AddComponent(new BoxCollider());
            bodies.Add(box.AddComponent(new RigidBody()));
        }
    }
}
