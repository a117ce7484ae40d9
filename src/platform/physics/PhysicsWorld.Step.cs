using System.Diagnostics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>The physics step: the world brought up to date, the library stepped, the poses written back, the notifications sent.</summary>
public sealed partial class PhysicsWorld
{
    void IFrameStage.Run(Engine running) => Step(running.Time.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its notifications.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        Synchronize();
        if (layerVersionSeen != Layers.Version)
        {
            layerVersionSeen = Layers.Version;
            DropAllContacts();
            // Setting the filter again pairs every shape afresh under the new matrix.
            Jitter.DynamicTree.Filter = pairFilter;
            JitterCapacity.SizePairs(Jitter);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, Gravity);
        }

        Joints.BeforeStep();

        contacts.BeginStep();
        var prepared = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Jitter.Step(dt, multiThread: false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var stepped = Stopwatch.GetTimestamp();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        var written = Stopwatch.GetTimestamp();
        events.Clear();
        triggers.Collect(this, colliders, events);
        var tracked = Stopwatch.GetTimestamp();
        contacts.Collect(events);
        notifier.Deliver(events);
        events.Clear();
        LastStep = new StepProfile
        {
            Prepare = prepared - start,
            Library = stepped - prepared,
            WriteBack = written - stepped,
            Triggers = tracked - written,
            Notify = Stopwatch.GetTimestamp() - tracked,
        };
    }
}
