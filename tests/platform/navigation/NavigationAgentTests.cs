/*
 * Walks a navigation agent through small scenes and checks its paths, speed, stopping and
 * clearance from obstacles. WallScene builds the ground, the wall, optional extra obstacles and
 * the agent; tests then give a destination and step the engine in frames of a sixtieth of a
 * second. The agent moves inside RunFrame, so positions are read after stepping. Ground is the X-Z
 * plane, with Y as height.
 */
using System.Numerics;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Navigation;

public sealed class NavigationAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 20 x 20 ground at height 1 with a wall across x = 0 from z = -6 to z = 6, and an agent at (-5, 1, 0).</summary>
    private static (Engine Engine, NavigationAgent Agent) WallScene(Action? extra = null)
    {
        // Filled in by the scene callback, which runs during LoadSceneNow; that is why it can be
        // returned as non-null.
        NavigationAgent? agent = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Walk", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, 1f, 0f);
            ground.AddComponent(new NavigationSurface { Size = new Vector2(20f, 20f) });
            Obstacle("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
            extra?.Invoke();
            var walker = new SceneObject("Walker");
            walker.Transform.Position = new Vector3(-5f, 1f, 0f);
            agent = walker.AddComponent<NavigationAgent>();
        })));
        engine.LoadSceneNow(0);
        return (engine, agent!);
    }

    /// <summary>
    /// The position is the centre of the box: the wall at z = 0 with size 12 reaches from -6 to 6.
    /// </summary>
    private static void Obstacle(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent(new NavigationObstacle { Size = size });
    }

    private static void Run(Engine engine, float seconds)
    {
        // Runs whole frames until the time is reached, so the last one may overshoot a little.
        // Zero seconds runs none.
        for (var t = 0f; t < seconds; t += Frame)
        {
            engine.RunFrame(Frame);
        }
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_keeping_clear_of_it()
    {
        var (engine, agent) = WallScene();
        // The same footprint as the wall in the scene, with the vector's Y standing for world Z.
        // Keep the two in step, or the clearance check measures the wrong box.
        var wall = NavigationFootprint.Box(Vector2.Zero, new Vector2(1f, 12f));

        Assert.True(agent.SetDestination(new Vector3(5f, 1f, 0f)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        var closest = float.PositiveInfinity;
        var frames = 0;
        // The limit of 600 frames, ten seconds, turns an agent that never arrives into a failed
        // assertion instead of an endless loop. HasPath is tested first, so frames is not raised
        // by the check that finds the agent arrived.
        while (agent.HasPath && frames++ < 10 * 60)
        {
            engine.RunFrame(Frame);
            var at = agent.Transform.Position;
            closest = MathF.Min(closest, wall.DistanceTo(new Vector2(at.X, at.Z)));
            Assert.Equal(1f, at.Y);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
        }

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5f, 1f, 0f), agent.Transform.Position);
        // About 17 units at 3.5 per second, plus speeding up and braking.
        Assert.InRange(frames / 60f, 4.9f, 6f);
        Assert.True(closest >= agent.Radius, $"came within {closest} of the wall");
        // It faces its way: at the end it was heading down toward -z, +x.
        var forward = agent.Transform.Forward;
        // The last leg runs from about (1, 6.5) to (5, 0), a direction of roughly (0.52, -0.85),
        // so both limits leave room for turning.
        Assert.True(forward.X > 0.3f && forward.Z < -0.3f, $"forward {forward}");
    }

    [Fact]
    public void An_unreachable_destination_leaves_the_agent_standing_without_a_path()
    {
        // A closed pen round (6, 6).
        var (engine, agent) = WallScene(() =>
        {
            // The sides are 5 long but stand 4 apart. North covers x from 3.5 to 8.5 and West
            // covers z from 3.5 to 8.5, so they cross at the corner and leave no gap.
            Obstacle("North", new Vector3(6f, 1f, 8f), new Vector3(5f, 1f, 0.5f));
            Obstacle("South", new Vector3(6f, 1f, 4f), new Vector3(5f, 1f, 0.5f));
            Obstacle("West", new Vector3(4f, 1f, 6f), new Vector3(0.5f, 1f, 5f));
            Obstacle("East", new Vector3(8f, 1f, 6f), new Vector3(0.5f, 1f, 5f));
        });
        // Sets the agent walking first, so the refused destination below has a path and a velocity
        // to clear.
        Assert.True(agent.SetDestination(new Vector3(-5f, 1f, 5f)));
        Run(engine, 0.5f);
        var standing = agent.Transform.Position;

        Assert.False(agent.SetDestination(new Vector3(6f, 1f, 6f)));
        Run(engine, 2f);

        Assert.False(agent.HasPath);
        // The place was noted just before the refused call, so the agent must halt on the spot
        // without braking.
        Assert.Equal(standing, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_off_the_area_becomes_the_nearest_walkable_point()
    {
        var (engine, agent) = WallScene();

        Assert.True(agent.SetDestination(new Vector3(-30f, 1f, 0f)));
        // The ground ends at x = -10 and the walkable area stays the agent's radius of 0.5 inside
        // it, hence -9.5.
        Assert.Equal(new Vector3(-9.5f, 1f, 0f), agent.Destination, new Vector3Comparer(0.01f));
        Run(engine, 3f);

        Assert.Equal(-9.5f, agent.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_agent_stops_within_its_stopping_distance_of_the_end(float stoppingDistance)
    {
        var (engine, agent) = WallScene();
        agent.StoppingDistance = stoppingDistance;

        agent.SetDestination(new Vector3(-5f, 1f, -8f));
        // The way along x = -5 is clear of the wall, so the path is just its start and its end.
        Assert.Equal(2, agent.Corners.Count);
        Run(engine, 4f);

        var left = Vector3.Distance(agent.Transform.Position, new Vector3(-5f, 1f, -8f));
        Assert.False(agent.HasPath);
        Assert.Equal(stoppingDistance, left, 0.01f);
        // After the path is gone, RemainingDistance still reports the gap left to the end and does
        // not drop to zero.
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 0.01f);
    }

    [Fact]
    public void It_speeds_up_and_brakes_with_its_acceleration_and_stands_while_stopped_or_frozen()
    {
        var (engine, agent) = WallScene();
        agent.SetDestination(new Vector3(-5f, 1f, -8f));

        engine.RunFrame(0.1f);
        Assert.Equal(0.8f, agent.Velocity.Length(), 0.01f);   // 8 per second squared for 0.1 s

        Time.TimeScale = 0f;
        var frozen = agent.Transform.Position;
        Run(engine, 1f);
        Assert.Equal(frozen, agent.Transform.Position);

        // Time has to run again before the stop check, or the agent would stand still because of
        // the time scale and not because of IsStopped.
        Time.TimeScale = 1f;
        agent.IsStopped = true;
        // Gives the agent a second to lose its speed before its place is noted, so braking is not
        // mistaken for walking on.
        Run(engine, 1f);
        var stoppedAt = agent.Transform.Position;
        Run(engine, 0.5f);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        // Stopping keeps the path, so clearing IsStopped is enough to finish the walk without a
        // new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Run(engine, 4f);
        Assert.False(agent.HasPath);
        Assert.Equal(-8f, agent.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void An_agent_standing_inside_the_eroded_border_steps_out_before_going_on()
    {
        var (engine, agent) = WallScene();
        // The wall's east face is at x = 0.5 and the radius is 0.5, so walkable ground starts at x
        // = 1 and the agent has 0.3 to go. At 8 per second squared it can cover about 0.64 in the
        // 0.4 seconds run below.
        agent.Transform.Position = new Vector3(0.7f, 1f, -3f);   // 0.2 from the wall's east face

        Assert.True(agent.SetDestination(new Vector3(-5f, 1f, -3f)));
        Run(engine, 0.4f);

        // Straight out to the border's edge at x = 1 first, not sliding along the wall toward its end.
        Assert.True(agent.Transform.Position.X >= 0.99f, $"at {agent.Transform.Position}");
        Run(engine, 8f);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-5f, 1f, -3f), agent.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_walkable_area_belongs_to_its_scene()
    {
        var (engine, agent) = WallScene();
        agent.SetDestination(new Vector3(5f, 1f, 0f));
        // Taken before unloading, so the same world object can be seen to lose its mesh with the
        // scene.
        var world = NavigationWorld.Of(engine);
        Assert.NotNull(world.Mesh);

        engine.UnloadScene();

        Assert.Null(world.Mesh);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, so a small error in several coordinates counts together against
        /// the tolerance.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
