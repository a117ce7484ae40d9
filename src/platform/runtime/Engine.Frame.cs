namespace TreasureField.Platform.Runtime;

// The frame: the order of its stages and the calls to components.
public sealed partial class Engine
{
    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds of real time, in the order <see cref="FrameStage"/> writes.</summary>
    public void RunFrame(float unscaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);
        backgroundLoad?.TakeReadiness();

        // The numbered steps are those of FrameStage. 1: input and the pointer.
        RunStage(FrameStage.Input);
        RunStage(FrameStage.Shortcuts);
        RunStage(FrameStage.Pointer);
        RunStage(FrameStage.Focus);
        RunStage(FrameStage.ColliderPress);

        // 2. Physics steps.
        var steps = Time.TakePhysicsSteps();
        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            try
            {
                CallAll(physicsStepCallers, Callback.PhysicsStep);
                RunStage(FrameStage.Physics);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.AdvanceFixedTime();
        }

        // 3. First frames, then per-frame calls. Only the components not started yet are looked at, in the order
        // they came (the list keeps the engine's order), so one activated by an earlier first frame still gets its
        // own in this frame, as when every component was looked at.
        // Components switched off since they were made (objects kept ready for later) stay in the list, so the list
        // is compacted only when some started. A component activated during this pass sets the flag again, for the
        // next frame's pass.
        if (startsPending)
        {
            startsPending = false;
            var count = unstarted.Count;
            var started = false;
            for (var i = 0; i < count; i++)
            {
                var component = unstarted[i];
                if (component.IsActiveAndEnabled && !component.IsStarted)
                {
                    component.IsStarted = true;
                    started = true;
                    if ((component.Callbacks & ComponentCallbacks.FirstFrame) != 0)
                    {
                        Call(component, Callback.FirstFrame);
                    }
                }
            }

            if (started)
            {
                unstarted.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
            }
        }

        CallAll(frameCallers, Callback.Frame);

        // 4. Delayed calls, then timed sequences.
        Scheduler.RunDueCalls();
        Scheduler.RunDueSequences();

        // 5. Late calls.
        CallAll(lateFrameCallers, Callback.LateFrame);

        // 6. Destructions and scene change, then drawing.
        ProcessDestroys();
        ProcessSceneChange();
        RunStage(FrameStage.Draw);
    }

    private void RunStage(FrameStage stage) => stages[(int)stage]?.Run(this);

    /// <summary>
    /// One kind of per-frame call to the started, active components that override it. Each kind keeps its own list
    /// in the engine's order (a component's overrides never change), so no pass looks at components without one.
    /// </summary>
    private void CallAll(List<Component> callers, Callback callback)
    {
        var count = callers.Count;
        for (var i = 0; i < count; i++)
        {
            var component = callers[i];
            if (component.IsActiveAndEnabled && component.IsStarted)
            {
                Call(component, callback);
            }
        }
    }

    /// <summary>
    /// For the windowed game (<see cref="RethrowComponentErrors"/> false): reports a component's error once per
    /// class and kind of call, and returns true so the caller goes on. Returns false when the error must propagate.
    /// </summary>
    internal bool Survive(Component component, string call, Exception error)
    {
        if (RethrowComponentErrors)
        {
            return false;
        }

        Diagnostics.ReportOnce(component.GetType(), call, $"{component} failed in {call}: {error}");
        return true;
    }

    private void Call(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: component.RunCreate(); break;
                case Callback.Activate: component.RunActivate(); break;
                case Callback.Deactivate: component.RunDeactivate(); break;
                case Callback.Destroy: component.OnDestroyed(); break;
                case Callback.FirstFrame: component.OnFirstFrame(); break;
                case Callback.Frame: component.OnFrame(); break;
                case Callback.PhysicsStep: component.OnPhysicsStep(); break;
                case Callback.LateFrame: component.OnLateFrame(); break;
            }
        }
        catch (Exception e) when (Survive(component, callback.ToString(), e))
        {
        }
    }

    private enum Callback
    {
        Create,
        Activate,
        Deactivate,
        Destroy,
        FirstFrame,
        Frame,
        PhysicsStep,
        LateFrame,
    }

    private sealed class ProgressSink(SceneLoadOperation operation) : IProgress<float>
    {
        public void Report(float value) => operation.Report(value);
    }
}
