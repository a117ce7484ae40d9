/*
 * Checks a baked navigation mesh through its queries: whether a point or segment is walkable,
 * which point is nearest, which region holds a point, and which corners a path takes. A test bakes
 * a ground with some obstacle outlines, asks for a path or a point, and compares the answer with
 * figures worked out by hand or with a second query on the mesh. The meshes are built inside the
 * tests, so no test depends on another having run. Two randomised tests use fixed seeds and check
 * general rules, and the last two cover refused bake settings.
 */
using System.Numerics;
using TreasureField.Platform.Navigation;

namespace TreasureField.Platform.Tests.Navigation;

public sealed class NavigationMeshTests
{
    /// <summary>
    /// Expected figures in the tests rest on this value: the wall's face at 0.5 plus 0.5 gives 1,
    /// the ground's edge at 10 less 0.5 gives 9.5, and the wall's end at 6 plus 0.5 gives 6.5.
    /// </summary>
    private const float Radius = 0.5f;

    // A 20 x 20 ground centred on the origin with a wall across x = 0 from z = -6 to z = 6.
    private static readonly NavigationFootprint Wall = NavigationFootprint.Box(Vector2.Zero, new Vector2(1f, 12f));

    /// <summary>
    /// Bakes at height 0 with cells of 0.25, so 80 cells a side. Called with no arguments it gives
    /// open ground.
    /// </summary>
    private static NavigationMesh Bake(params NavigationFootprint[] obstacles) =>
        NavigationMesh.Bake(new Vector2(-10f), new Vector2(10f), 0f, 0.25f, Radius, obstacles);

    [Fact]
    public void A_straight_way_in_open_space_is_two_corners()
    {
        var mesh = Bake();
        var corners = new List<Vector3>();

        // Both ends are given at height 3, yet the corners must come back at the mesh's own height
        // of 0.
        Assert.True(mesh.CalculatePath(new Vector3(-8f, 3f, -7f), new Vector3(7f, 3f, 6f), corners));

        Assert.Equal([new Vector3(-8f, 0f, -7f), new Vector3(7f, 0f, 6f)], corners);
    }

    [Fact]
    public void A_path_round_a_wall_is_clear_short_and_straightened()
    {
        var mesh = Bake(Wall);
        var corners = new List<Vector3>();
        var start = new Vector3(-5f, 0f, 0f);
        var goal = new Vector3(5f, 0f, 0f);

        Assert.True(mesh.CalculatePath(start, goal, corners));

        Assert.Equal(start, corners[0]);
        Assert.Equal(goal, corners[^1]);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            // Walkability is checked per segment, since walkable corners alone would not show that
            // the line between them misses the wall.
            Assert.True(mesh.IsSegmentWalkable(corners[i - 1], corners[i]), $"segment {i} crosses a blocked cell");
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        // The shortest way keeps the radius from the wall's end at z = 6: over (±0.5, 6.5).
        var shortest = 2f * Vector2.Distance(new Vector2(-5f, 0f), new Vector2(-0.5f, 6.5f)) + 1f;
        // The bound is 2 x 7.91 + 1 = 16.81. A shorter path would have cut into the radius round
        // the wall, and one above 17.65 would be a needless detour.
        Assert.InRange(length, shortest, shortest * 1.05f);
        // Straightened: a handful of corners, not one per cell.
        Assert.InRange(corners.Count, 3, 6);
    }

    [Fact]
    public void Obstacles_are_eroded_by_the_agent_radius()
    {
        var circle = NavigationFootprint.Circle(new Vector2(5f, 5f), 1f);
        var turned = NavigationFootprint.Box(new Vector2(-5f, -5f), new Vector2(4f, 1f), 45f);
        // The turned box is 4 by 1, so its ends lie 2 from its centre and its long sides 0.5.
        var mesh = Bake(Wall, circle, turned);

        Assert.False(mesh.IsWalkable(new Vector3(0.9f, 0f, 0f)));      // 0.4 from the wall
        Assert.True(mesh.IsWalkable(new Vector3(1.5f, 0f, 0f)));       // 1.0 from the wall
        Assert.False(mesh.IsWalkable(new Vector3(6.4f, 0f, 5f)));      // 0.4 from the circle
        Assert.True(mesh.IsWalkable(new Vector3(7f, 0f, 5f)));
        // The turned box runs along the (1, -1) diagonal: its ends lie there, not along X.
        Assert.False(mesh.IsWalkable(new Vector3(-5f + 1.3f, 0f, -5f - 1.3f)));
        // This offset lies across the box: 1.8 on both axes is 2.55 from the centre, which leaves
        // about 2.05 beyond its long side.
        Assert.True(mesh.IsWalkable(new Vector3(-5f + 1.8f, 0f, -5f + 1.8f)));
        // Shows that the turn was applied: unturned, the box would end at x = -3, just 0.4 away,
        // and block this point. Turned, its side is about 1.2 away.
        Assert.True(mesh.IsWalkable(new Vector3(-2.6f, 0f, -5f)));
        // The ground's edge is eroded too.
        Assert.False(mesh.IsWalkable(new Vector3(9.7f, 0f, 0f)));
        // The three obstacles stand apart and clear of the edge, so the walkable ground around
        // them stays in one piece.
        Assert.Equal(1, mesh.RegionCount);
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f, 1f, 0f)]      // inside the wall: out to its nearer side
    [InlineData(-30f, 0f, 2f, -9.5f, 2f)]   // beyond the ground: back to the eroded edge
    [InlineData(-3f, 0f, 4f, -3f, 4f)]      // already walkable: unchanged
    public void Points_off_the_area_go_to_the_nearest_walkable_point(float x, float y, float z, float expectedX, float expectedZ)
    {
        var mesh = Bake(Wall);

        // The query is raised 2 above the mesh and has no distance limit, so the expected X and Z
        // must come out whatever the height asked.
        Assert.True(mesh.SamplePosition(new Vector3(x, y + 2f, z), float.PositiveInfinity, out var nearest));

        // In the first case the way out to x = 1 is 0.8 long and the way to x = -1 is 1.2, so the
        // positive side wins.
        Assert.Equal(expectedX, nearest.X, 0.01f);
        // No tolerance here: the height is the mesh's own, not one worked out from the query.
        Assert.Equal(0f, nearest.Y);
        Assert.Equal(expectedZ, nearest.Z, 0.01f);
        Assert.True(mesh.IsWalkable(nearest));
    }

    [Fact]
    public void Sampling_fails_beyond_the_distance_limit()
    {
        var mesh = Bake(Wall);

        // The nearest walkable point is at x = 1, 0.8 away, so a limit of 0.5 falls short and 1.2
        // reaches it.
        Assert.False(mesh.SamplePosition(new Vector3(0.2f, 0f, 0f), 0.5f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(0.2f, 0f, 0f), 1.2f, out _));
    }

    [Fact]
    public void A_destination_inside_an_enclosure_has_no_path_but_one_off_the_area_does()
    {
        // A closed pen of four walls round (5, 5); its inside stays walkable but apart.
        var mesh = Bake(
            NavigationFootprint.Box(new Vector2(5f, 2f), new Vector2(7f, 0.5f)),
            NavigationFootprint.Box(new Vector2(5f, 8f), new Vector2(7f, 0.5f)),
            NavigationFootprint.Box(new Vector2(2f, 5f), new Vector2(0.5f, 7f)),
            NavigationFootprint.Box(new Vector2(8f, 5f), new Vector2(0.5f, 7f)));
        // Starts with a stale entry, so that the empty list after the failed query proves the path
        // call cleared it.
        var corners = new List<Vector3> { Vector3.One };

        // The walls overlap at their ends, which leaves no gap: one region inside the pen and one
        // round it.
        Assert.Equal(2, mesh.RegionCount);
        Assert.False(mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), corners));
        Assert.Empty(corners);

        // The goal is 30 beyond the ground's edge. It is moved to the nearest walkable point, in
        // the same region as the start, so a path exists.
        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(-40f, 0f, -5f), corners));
        Assert.Equal(-9.5f, corners[^1].X, 0.01f);
    }

    [Fact]
    public void A_diagonal_does_not_squeeze_between_two_touching_corners()
    {
        // Two boxes meeting corner to corner at the origin leave no gap for an agent of radius 0.
        var mesh = NavigationMesh.Bake(new Vector2(-4f), new Vector2(4f), 0f, 0.5f, 0f,
        [
            NavigationFootprint.Box(new Vector2(-1.5f, 1.5f), new Vector2(3f, 3f)),
            NavigationFootprint.Box(new Vector2(1.5f, -1.5f), new Vector2(3f, 3f)),
        ]);
        var corners = new List<Vector3>();

        // The line runs exactly through the origin, where the two cells beside the diagonal are
        // both blocked.
        Assert.False(mesh.IsSegmentWalkable(new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 2f)));
        // The cells on either side of the origin are free themselves, so the refusal above comes
        // from the squeeze and not from a blocked end.
        Assert.True(mesh.IsWalkable(new Vector3(-0.25f, 0f, -0.25f)));
        Assert.True(mesh.IsWalkable(new Vector3(0.25f, 0f, 0.25f)));
        // The two free quadrants join only round the outside of a box.
        Assert.True(mesh.CalculatePath(new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 2f), corners));
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        // Straight through the origin would be about 5.7 and round the outside of a box is about
        // 10.5, so 9 tells the two apart.
        Assert.True(length > 9f, $"length {length}");
    }

    [Fact]
    public void Paths_through_clutter_stay_on_walkable_cells_and_exist_exactly_within_a_region()
    {
        // The seed repeats the same layout and queries on each run. One generator feeds both, so
        // adding or reordering a draw changes everything drawn after it.
        var random = new Random(7);
        var obstacles = new NavigationFootprint[30];
        for (var i = 0; i < obstacles.Length; i++)
        {
            var center = new Vector2(random.NextSingle() * 40f - 20f, random.NextSingle() * 40f - 20f);
            obstacles[i] = i % 3 == 0
                ? NavigationFootprint.Circle(center, 0.5f + (random.NextSingle() * 2f))
                : NavigationFootprint.Box(center, new Vector2(1f + (random.NextSingle() * 6f), 0.5f + (random.NextSingle() * 3f)), random.NextSingle() * 360f);
        }

        var mesh = NavigationMesh.Bake(new Vector2(-20f), new Vector2(20f), 0f, 0.25f, Radius, obstacles);
        var corners = new List<Vector3>();
        var found = 0;
        for (var query = 0; query < 60; query++)
        {
            var from = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            var to = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            // Random ends may land inside an obstacle. They are sampled first to learn which
            // points the path should really start and end at.
            mesh.SamplePosition(from, float.PositiveInfinity, out var start);
            mesh.SamplePosition(to, float.PositiveInfinity, out var goal);

            var ok = mesh.CalculatePath(from, to, corners);

            // Checks both directions: a path within one region must be found, and one between two
            // regions must be refused.
            Assert.Equal(mesh.RegionAt(start) == mesh.RegionAt(goal), ok);
            if (!ok)
            {
                continue;
            }

            found++;
            Assert.Equal(start, corners[0]);
            Assert.Equal(goal, corners[^1]);
            for (var i = 1; i < corners.Count; i++)
            {
                Assert.True(mesh.IsSegmentWalkable(corners[i - 1], corners[i]), $"query {query}: segment {i} crosses a blocked cell");
                foreach (var obstacle in obstacles)
                {
                    // Sampled along the segment: every point keeps the radius from every obstacle.
                    for (var t = 0f; t <= 1f; t += 0.05f)
                    {
                        var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                        // The small allowance absorbs float rounding. Distance is taken to the
                        // true outline, so this also tests that the cells were eroded far enough.
                        Assert.True(obstacle.DistanceTo(new Vector2(p.X, p.Z)) >= Radius - 1e-3f, $"query {query}: {p} is too near an obstacle");
                    }
                }
            }
        }

        // Queries without a path skip the checks above, so the test demands enough successes to
        // keep it from passing on almost nothing.
        Assert.True(found > 30, $"only {found} of 60 queries found a path");
    }

    [Fact]
    public void A_query_between_cells_asked_before_gives_what_a_fresh_search_gives()
    {
        var random = new Random(11);
        var obstacles = new NavigationFootprint[20];
        for (var i = 0; i < obstacles.Length; i++)
        {
            var center = new Vector2(random.NextSingle() * 30f - 15f, random.NextSingle() * 30f - 15f);
            obstacles[i] = NavigationFootprint.Box(center, new Vector2(1f + (random.NextSingle() * 6f), 0.5f + (random.NextSingle() * 2f)), random.NextSingle() * 360f);
        }

        // Bakes a new mesh per call, so its answer cannot depend on an earlier query, unlike that
        // of the shared mesh.
        NavigationMesh Fresh() => NavigationMesh.Bake(new Vector2(-15f), new Vector2(15f), 0f, 0.25f, Radius, obstacles);
        var shared = Fresh();
        var ends = new (Vector3 From, Vector3 To)[8];
        for (var i = 0; i < ends.Length; i++)
        {
            ends[i] = (new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f), new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f));
        }

        // The same few ends again and again, nudged within their cells (a chase: same cells, other points),
        // in an order that fills and turns over the kept chains.
        var corners = new List<Vector3>();
        var expected = new List<Vector3>();
        for (var query = 0; query < 48; query++)
        {
            // Integer division makes the order uneven: it begins 0, 1, 3, 5, 6, 0, 2, 3, so pairs
            // return after differing gaps.
            var (from, to) = ends[(query * 5 / 3) % ends.Length];
            // At most 0.1 either way on an axis, less than half a cell of 0.25.
            var nudge = new Vector3((random.NextSingle() - 0.5f) * 0.2f, 0f, (random.NextSingle() - 0.5f) * 0.2f);
            var found = shared.CalculatePath(from + nudge, to - nudge, corners);

            Assert.Equal(Fresh().CalculatePath(from + nudge, to - nudge, expected), found);
            // Corners must match exactly. Reusing an earlier query's end points, off by just the
            // nudge, would fail here.
            Assert.Equal(expected, corners);
        }
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.25f, -1f)]
    public void Bad_bake_settings_are_refused_with_a_message(float cellSize, float agentRadius)
    {
        // ThrowsAny also accepts types derived from ArgumentException. NaN needs its own case
        // because it compares false with any bound, so a plain "zero or less" check would let it
        // through. A radius of 0 is valid and is used in the diagonal test.
        var error = Assert.ThrowsAny<ArgumentException>(() =>
            NavigationMesh.Bake(Vector2.Zero, new Vector2(10f), 0f, cellSize, agentRadius, []));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void A_grid_too_large_names_its_size()
    {
        // 10,000 / 0.25 is 40,000 cells a side, or 1.6 billion in all.
        var error = Assert.Throws<ArgumentException>(() =>
            NavigationMesh.Bake(Vector2.Zero, new Vector2(10_000f), 0f, 0.25f, 0.5f, []));
        Assert.Contains("Use larger cells", error.Message);
    }
}
