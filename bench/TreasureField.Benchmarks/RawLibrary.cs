/*
 * Drops boxes in a bare physics world and times each step, giving PhysicsBenchmark a figure
 * without the engine around it. Deactivation is off, to match the awake runs.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TreasureField.Benchmarks;

/// <summary>The same drop straight on the physics library, to show what the engine's layer adds per step.</summary>
internal static class RawLibrary
{
    public static StepTimings Measure(int boxes, int steps, float step, SolveMode mode)
    {
        using var world = new World { AllowDeactivation = false, SolveMode = mode };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        // The ground box is 1 thick, so a centre at -0.5 puts its top at y = 0.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < boxes; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector((i % 10) * 1.6f - 7.2f, 1f + (i / 100) * 2f + (i % 7) * 0.15f, (i / 10 % 10) * 1.6f - 7.2f);
        }

        var timings = new StepTimings(steps);
        for (var i = 0; i < steps; i++)
        {
            // Kept on the calling thread, like the engine runs it is compared with.
            timings.Measure(() => world.Step(step, multiThread: false));
        }

        return timings;
    }
}
