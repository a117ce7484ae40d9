/*
 * Checks when delayed calls and sequences run, pause, stop and disappear with their owner. The
 * tests start work on a bare component, step frames of 0.02 s and count what has happened, so each
 * expected number follows from the delay divided by the scaled frame time. A second class restarts
 * one sequence at each physics step and measures that this allocates nothing.
 */
using System.Collections;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class SchedulingTests
{
    private sealed class Host : Component;

    /// <summary>
    /// The build callback runs during Load, so host is set by the time it is returned.
    /// </summary>
    private static (Engine Engine, Host Host) Scene()
    {
        Host? host = null;
        var engine = TestWorld.Load(_ => host = new SceneObject("Host").AddComponent<Host>());
        return (engine, host!);
    }

    [Theory]
    [InlineData(1f, 50)]   // 1 s of scaled time at 0.02 s frames
    [InlineData(0.5f, 100)] // stretched: half speed needs twice the frames
    public void A_delayed_call_runs_after_its_scaled_delay(float timeScale, int framesUntilDue)
    {
        var (engine, host) = Scene();
        Time.TimeScale = timeScale;
        var calls = 0;
        host.Invoke(() => calls++, 1f);

        // Stops one frame short of the delay: 49 * 0.02 = 0.98 s at full speed, or 99 * 0.01 =
        // 0.99 s at half speed.
        engine.Frames(framesUntilDue - 1);
        Assert.Equal(0, calls);
        engine.Frames(1);
        Assert.Equal(1, calls);
        // Further frames show that the call is made once and does not repeat.
        engine.Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_timed_waits_until_time_runs_again()
    {
        var (engine, host) = Scene();
        var called = false;
        var resumed = false;
        host.Invoke(() => called = true, 0.1f);
        host.StartSequence(WaitThen(0.1f, () => resumed = true));

        Time.TimeScale = 0f;
        // Two seconds of unscaled time, twenty times the delay, yet no scaled time passes.
        engine.Frames(100);
        Assert.False(called);
        Assert.False(resumed);

        Time.TimeScale = 1f;
        // Five frames of 0.02 s make up the whole 0.1 s, so nothing was used up during the freeze.
        engine.Frames(5);
        Assert.True(called);
        Assert.True(resumed);
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_and_resumes_after_its_waits()
    {
        var (engine, host) = Scene();
        var steps = new List<long>();
        IEnumerator Routine()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return Wait.Seconds(0.1f);
            steps.Add(Time.FrameCount);
            var flag = false;
            host.Invoke(() => flag = true, 0.04f);
            yield return Wait.Until(() => flag);
            steps.Add(Time.FrameCount);
        }

        var handle = host.StartSequence(Routine());
        engine.Frames(20);

        // The first step runs inside StartSequence at frame 0, and null resumes at frame 1. The
        // wait of 0.1 s takes five frames, to 6, and the call after 0.04 s takes two more, to 8.
        // The sequence sees the flag in that same frame, so its condition is tested after the
        // delayed call has run.
        Assert.Equal([0L, 1, 6, 8], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_and_stop_through_the_handle_works()
    {
        var (engine, host) = Scene();
        var ticksA = 0;
        var ticksB = 0;
        var a = host.StartSequence(Forever(() => ticksA++));
        var other = new SceneObject("Other").AddComponent<Host>();
        var b = other.StartSequence(Forever(() => ticksB++));
        engine.Frames(3);

        host.SceneObject.SetActive(false);
        other.StopSequence(b);
        // Reactivating must not bring the stopped sequence back.
        host.SceneObject.SetActive(true);
        engine.Frames(3);

        // One tick at the start plus one in each of the first three frames; the last three frames
        // add none.
        Assert.Equal(4, ticksA);
        Assert.Equal(4, ticksB);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void Calls_and_sequences_of_a_destroyed_component_are_skipped()
    {
        var (engine, host) = Scene();
        var calls = 0;
        host.Invoke(() => calls++, 0.1f);
        host.StartSequence(Forever(() => calls++));
        Assert.Equal(1, calls);

        Component.Destroy(host);
        // Twenty frames last 0.4 s, well past the 0.1 s delay, so the delayed call would have been
        // counted if it had survived.
        engine.Frames(20);

        // The sequence still ticks once in the frame of the request; destruction ends both.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Delayed_calls_due_together_run_in_the_order_they_were_asked_for()
    {
        var (engine, host) = Scene();
        var order = new List<int>();
        host.Invoke(() => order.Add(1), 0.1f);
        host.Invoke(() => order.Add(2), 0.06f);
        host.Invoke(() => order.Add(3), 0.1f);
        engine.Frames(10);
        // The shorter delay goes first; the two calls due at 0.1 s keep the order of their
        // requests.
        Assert.Equal([2, 1, 3], order);
    }

    private static IEnumerator WaitThen(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// Ticks before it yields, so the first tick falls inside StartSequence. It never ends by
    /// itself and has to be stopped from outside.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}

public sealed class SequenceRestartTests
{
    private sealed class Restarter : Component
    {
        /// <summary>
        /// One enumerator is kept and reused, because calling an iterator method would create a new
        /// object at each restart.
        /// </summary>
        private readonly Counting routine = new();

        /// <summary>
        /// Null until the first restart; afterwards it is passed back in, so the same handle can be
        /// used again.
        /// </summary>
        public SequenceHandle? Handle;

        public int Runs => routine.Runs;

        public void Restart() => Handle = RestartSequence(Handle, routine);

        protected internal override void OnPhysicsStep() => Restart();

        private sealed class Counting : System.Collections.IEnumerator
        {
            /// <summary>
            /// Much longer than the 0.02 s between restarts, so the wait does not run out and the
            /// counted runs come from restarts.
            /// </summary>
            private static readonly Wait Pause = Wait.Seconds(0.4f);

            public int Runs { get; private set; }

            public object? Current => Pause;

            public bool MoveNext()
            {
                Runs++;
                return true;
            }

            /// <summary>
            /// There is no position to rewind, and Runs has to keep counting across restarts.
            /// </summary>
            public void Reset() { }
        }
    }

    [Fact]
    public void A_sequence_restarted_every_step_runs_at_once_each_time_keeps_its_handle_and_allocates_nothing()
    {
        var host = new TreasureField.Platform.Hosting.HeadlessHost(new SceneBuildList(new SceneDefinition("Restart", _ =>
            new SceneObject("Enemy").AddComponent<Restarter>())));
        host.Load(0);
        // Lets the first start and its handle come into being before the measurement, which must
        // see restarts only.
        host.StepFrames(10);
        var restarter = host.Engine.FindFirst<Restarter>()!;
        var handle = restarter.Handle;
        var runs = restarter.Runs;
        Assert.Equal(0, TreasureField.Platform.Hosting.AllocationMeter.MeasureFrames(host, 100));
        Assert.Same(handle, restarter.Handle);
        // 100 / 60 = 1.67 s holds about 83 steps of 0.02 s; the limit of 80 leaves room for
        // rounding.
        Assert.True(restarter.Runs - runs >= 80, $"{restarter.Runs - runs} runs");   // one per physics step of 0.02 s in 100 frames of 1/60 s
        // A restart replaces the running sequence instead of adding another beside it.
        Assert.Equal(1, host.Engine.Scheduler.RunningSequenceCount);
    }
}
