/*
 * Times the physics of a live game round and then that of a bare library world rebuilt from it.
 * For each crowd size, Run calls Measure, which plays a BenchRound past its opening, steps frames
 * and collects the PhysicsWorld's profile of each new step. While that round is still alive,
 * LibraryAlone reads its bodies into a separate world and times the same number of steps there.
 * Both sets of samples are raw ticks until Median turns them into microseconds.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TreasureField.Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Benchmarks;

/// <summary>
/// One physics step of a running Level_3 round (7 and 100 bots), phase by phase, against the physics library alone
/// stepping copies of the same solid bodies and shapes (the library has no triggers: the sensors' cost is the
/// trigger-tracking phase). All in this process, one after the other.
/// </summary>
internal static class RoundPhysicsBenchmark
{
    private const int Steps = 300;

    public static void Run()
    {
        Console.WriteLine($"round physics: Level_3 with the demo player, {Steps} steps of 0.02 s of the running round after 15 s of play (medians, µs)");
        // A throwaway pass first, so the measured ones see compiled, warmed code.
        Measure(7, print: false);
        foreach (var bots in new[] { 7, 100, 400 })
        {
            Measure(bots, print: true);
        }
    }

    private static void Measure(int bots, bool print)
    {
        using var round = new BenchRound(bots);
        var host = round.Host;
        host.StepSeconds(15);
        var world = PhysicsWorld.Of(host.Engine);
        // First index is the phase, in the order the loop below fills and the report reads:
        // prepare, library, write-back, triggers, notify.
        var phases = new long[5][];
        for (var p = 0; p < phases.Length; p++)
        {
            phases[p] = new long[Steps];
        }

        var totals = new long[Steps];
        var frames = new long[Steps];
        var last = world.LastStep;
        // Here i counts recorded steps, not frames, so it advances only at the end of the body and
        // the loop runs until all 300 slots are filled.
        for (var i = 0; i < Steps;)
        {
            // The steps the running round takes in its frames; a frame without a step leaves the profile as it was.
            var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            host.StepFrame();
            var frameTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            var s = world.LastStep;
            // An unchanged profile is taken to mean that this frame ran no step; recording it
            // would count the previous step twice.
            if (s.Equals(last))
            {
                continue;
            }

            last = s;
            frames[i] = frameTicks;
            phases[0][i] = s.Prepare;
            phases[1][i] = s.Library;
            phases[2][i] = s.WriteBack;
            phases[3][i] = s.Triggers;
            phases[4][i] = s.Notify;
            totals[i] = s.Prepare + s.Library + s.WriteBack + s.Triggers + s.Notify;
            i++;
        }

        // Runs in the unprinted pass too, so that the copying and the library's stepping are also
        // warmed up before the measured passes.
        var alone = LibraryAlone(world);
        if (!print)
        {
            return;
        }

        Console.WriteLine($"  {bots,3} bots: whole step {Median(totals):F1}: prepare {Median(phases[0]):F1}, library {Median(phases[1]):F1}, write-back {Median(phases[2]):F1}, trigger tracking {Median(phases[3]):F1}, notifications {Median(phases[4]):F1}; "
            + $"the whole frames around them {Median(frames):F1}; the library alone on the same {alone.Bodies} bodies {alone.Median:F1} ({Median(totals) / alone.Median:F2}x)");
    }

    private static (int Bodies, double Median) LibraryAlone(PhysicsWorld source)
    {
        using var world = new World { SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var count = 0;
        foreach (var body in source.Jitter.RigidBodies)
        {
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                // Trigger shapes, shapes without a collider and kinds that Copy can't rebuild are
                // left out; their body is still created and counted.
                if (source.TryGetCollider(shape, out var collider) && !collider.IsTrigger && Copy(shape) is { } made)
                {
                    // Preserve keeps the mass from being recomputed with each shape; dynamic
                    // bodies get the source's mass below, once their shapes are attached.
                    copy.AddShape(made, MassInertiaUpdateMode.Preserve);
                }
            }

            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.Mass);
                copy.Velocity = body.Velocity;
            }

            copy.AllowedMotion = body.AllowedMotion;
            count++;
        }

        var ticks = new long[Steps];
        for (var i = 0; i < Steps; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Step(0.02f, multiThread: false);
            ticks[i] = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }

        return (count, Median(ticks));
    }

    /// <summary>
    /// Builds new shapes instead of sharing the live world's. A transformed shape is rebuilt from
    /// the inside out: a shifted box becomes a new box in a new wrapper with the same translation
    /// and matrix. If the inner shape can't be copied, the guard fails and the result is null.
    /// </summary>
    private static RigidBodyShape? Copy(RigidBodyShape shape) => shape switch
    {
        TransformedShape t when Copy(t.OriginalShape) is { } inner => new TransformedShape(inner, t.Translation, t.Transformation),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        BoxShape b => new BoxShape(b.Size),
        _ => null,
    };

    private static double Median(long[] ticks)
    {
        // Sorting a clone leaves the caller's samples in step order. With 300 samples the result
        // is index 150, the upper of the two middle values, not their mean.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return StepProfile.Microseconds(sorted[sorted.Length / 2]);
    }
}
