using System.Collections;

namespace TreasureField.Platform.Runtime;

/// <summary>Delayed calls and timed sequences, both on scaled time.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Slack when comparing due times: frame times are floats, so fifty frames of 0.02 s add up to a
    /// hair under one second, and a call due after one second must still run on the fiftieth frame.
    /// </summary>
    private const double DueSlack = 1e-5;

    private readonly Engine engine;
    private readonly EngineTime time;
    private readonly List<DelayedCall> delayed = [];
    private readonly List<SequenceHandle> sequences = [];
    private long nextCallNumber;

    internal Scheduler(Engine engine)
    {
        this.engine = engine;
        time = engine.Time;
    }

    public int PendingCallCount => delayed.Count;

    public int RunningSequenceCount => sequences.Count;

    internal void Invoke(Component owner, Action operation, float seconds)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var call = new DelayedCall(time.ScaledTime + Math.Max(0f, seconds), nextCallNumber++, owner, operation);
        // Keep the list ordered by due time; calls due together run in the order they were asked for.
        var index = delayed.Count;
        while (index > 0 && delayed[index - 1].Due > call.Due)
        {
            index--;
        }

        delayed.Insert(index, call);
    }

    internal SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new SequenceHandle(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            handle.Stop();
            return handle;
        }

        sequences.Add(handle);
        handle.Listed = true;
        owner.SceneObject.SequenceCount++;
        Advance(handle);
        return handle;
    }

    internal SequenceHandle Restart(Component owner, SequenceHandle? handle, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        handle?.Stop();
        if (handle is null || !ReferenceEquals(handle.Owner, owner) || !handle.Listed || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            return Start(owner, routine);
        }

        handle.Routine = routine;
        handle.IsRunning = true;
        Advance(handle);
        return handle;
    }

    internal void StopAll(SceneObject sceneObject)
    {
        // Most objects run none: a large tree deactivates without a pass over every sequence per object.
        if (sceneObject.SequenceCount == 0)
        {
            return;
        }

        foreach (var handle in sequences)
        {
            if (handle.Owner.SceneObject == sceneObject)
            {
                handle.Stop();
            }
        }
    }

    internal void Clear()
    {
        delayed.Clear();
        foreach (var handle in sequences)
        {
            handle.Stop();
            handle.Listed = false;
            handle.Owner.SceneObject.SequenceCount--;
        }

        sequences.Clear();
    }

    /// <summary>Frame step 4a: delayed calls that are due, those asked for during this step wait for the next frame.</summary>
    internal void RunDueCalls()
    {
        var lastNumber = nextCallNumber;
        var index = 0;
        while (index < delayed.Count)
        {
            var call = delayed[index];
            if (call.Due > time.ScaledTime + DueSlack)
            {
                break;
            }

            if (call.Number >= lastNumber)
            {
                index++;
                continue;
            }

            delayed.RemoveAt(index);
            if (!call.Owner.IsDestroyed)
            {
                try
                {
                    call.Operation();
                }
                catch (Exception e) when (engine.Survive(call.Owner, "a delayed call", e))
                {
                }
            }
        }
    }

    /// <summary>Frame step 4b: timed sequences whose wait is over.</summary>
    internal void RunDueSequences()
    {
        var count = sequences.Count;
        for (var i = 0; i < count && i < sequences.Count; i++)
        {
            var handle = sequences[i];
            if (handle.IsRunning && !handle.Owner.IsDestroyed && IsDue(handle))
            {
                Advance(handle);
            }
        }

        var kept = 0;
        for (var i = 0; i < sequences.Count; i++)
        {
            var handle = sequences[i];
            if (handle.IsRunning && !handle.Owner.IsDestroyed)
            {
                sequences[kept++] = handle;
            }
            else
            {
                handle.Listed = false;
                handle.Owner.SceneObject.SequenceCount--;
            }
        }

        sequences.RemoveRange(kept, sequences.Count - kept);
    }

    private bool IsDue(SequenceHandle handle) =>
        time.FrameCount >= handle.ResumeFrame
        && time.ScaledTime + DueSlack >= handle.ResumeTime
        && (handle.ResumeCondition is null || handle.ResumeCondition())
        && (handle.ResumeOperation is null || handle.ResumeOperation.IsDone);

    private void Advance(SequenceHandle handle)
    {
        bool more;
        try
        {
            more = handle.Routine.MoveNext();
        }
        catch (Exception e) when (engine.Survive(handle.Owner, "a timed sequence", e))
        {
            more = false;
        }

        if (!more)
        {
            handle.Stop();
            return;
        }

        handle.ResumeFrame = time.FrameCount + 1;
        handle.ResumeTime = 0;
        handle.ResumeCondition = null;
        handle.ResumeOperation = null;
        switch (handle.Routine.Current)
        {
            case null:
            case Wait.NextFrameWait:
                break;
            case Wait.SecondsWait wait:
                handle.ResumeTime = time.ScaledTime + wait.Duration;
                break;
            case Wait.UntilWait wait:
                // A condition already true resumes in the next frame, never within this one.
                handle.ResumeCondition = wait.Condition;
                break;
            case IBackgroundOperation operation:
                // Kept as is, not wrapped in a lambda: a captured variable here made every step allocate.
                handle.ResumeOperation = operation;
                break;
            case IEnumerator nested:
                throw new NotSupportedException($"{handle.Owner}: yield a Wait, not a nested sequence ({nested.GetType().Name}).");
            default:
                break;
        }
    }

    private readonly record struct DelayedCall(double Due, long Number, Component Owner, Action Operation);
}
