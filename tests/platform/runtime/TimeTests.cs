/*
 * Checks how frame time, time scale and physics steps relate, and what delayed calls do when their
 * object is inactive or their code throws. The tests share a scene with a component that counts
 * its physics steps, already past its first frame, then change the static Time settings and step
 * the engine. Expected counts come from the scaled time divided by the 0.02 s step.
 */
using System.Collections;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>
/// Console.SetError below acts on the whole process, so the class joins the shared collection.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class TimeTests
{
    private sealed class Stepper : Component
    {
        public int Steps { get; set; }

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private static (Engine Engine, Stepper Stepper) Scene()
    {
        Stepper? stepper = null;
        var engine = TestWorld.Load(_ => stepper = new SceneObject("S").AddComponent<Stepper>());
        engine.Frames(1); // first frame: physics steps wait for it
        stepper!.Steps = 0;
        return (engine, stepper);
    }

    [Theory]
    [InlineData(1f, 0.02f, 10, 10)]
    [InlineData(1f, 0.01f, 10, 5)]   // two frames per step
    [InlineData(0.5f, 0.02f, 10, 5)] // slowed down
    [InlineData(0f, 0.02f, 10, 0)]   // frozen
    [InlineData(1f, 0.1f, 3, 15)]    // long frames: five steps each
    [InlineData(4f, 0.1f, 3, 15)]    // twenty steps owed per frame, five taken, the rest dropped
    public void Physics_steps_follow_scaled_time_and_catch_up_at_most_five_per_frame(float timeScale, float frame, int frames, int expectedSteps)
    {
        var (engine, stepper) = Scene();
        Time.TimeScale = timeScale;
        // For example, ten frames of 0.02 s at half speed give 0.1 s of scaled time, which is five
        // steps.
        engine.Frames(frames, frame);
        Assert.Equal(expectedSteps, stepper.Steps);

        // Nothing owed snowballs into the next ordinary frame.
        Time.TimeScale = 1f;
        stepper.Steps = 0;
        // In the last case fifteen steps are dropped per frame. If they were carried over, this
        // frame would take five steps instead of one.
        engine.Frames(1, 0.02f);
        Assert.Equal(1, stepper.Steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_frame_time_while_unscaled_time_goes_on()
    {
        var (engine, _) = Scene();
        var now = Time.Now;
        var unscaledNow = Time.UnscaledNow;
        Time.TimeScale = 0f;
        engine.Frames(10, 0.02f);

        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(now, Time.Now);
        // Ten frames of 0.02 s add 0.2 s; the comparison is rounded because the sum gathers float
        // error.
        Assert.Equal(unscaledNow + 0.2f, Time.UnscaledNow, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_physics_step_length_that_is_not_positive_is_refused(float length)
    {
        Scene();
        // NaN needs its own case because comparisons such as "less than or equal to zero" are
        // false for it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = length);
        Assert.Contains("physics step", error.Message);
        // A refused value leaves the earlier step length in force.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void Delayed_calls_are_not_cancelled_by_deactivation()
    {
        var (engine, stepper) = Scene();
        var calls = 0;
        stepper.Invoke(() => calls++, 0.1f);
        stepper.SceneObject.SetActive(false);
        // The call is due after five frames, all of them spent inactive. Sequences differ:
        // deactivation stops those.
        engine.Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void In_the_windowed_game_a_failing_delayed_call_or_sequence_is_reported_and_the_frame_goes_on()
    {
        var (engine, stepper) = Scene();
        // With this off, an exception from a component is written to standard error instead of
        // ending the frame.
        engine.RethrowComponentErrors = false;
        var after = 0;
        stepper.Invoke(() => throw new InvalidOperationException("call"), 0f);
        // Due together with the failing call and asked for after it, so it runs only if the
        // failure does not end the round of calls.
        stepper.Invoke(() => after++, 0f);
        var handle = stepper.StartSequence(FailOnSecondStep());
        var error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            engine.Frames(3);
        }
        finally
        {
            // Restored even when a frame throws, or later tests would write into a disposed
            // writer.
            Console.SetError(error);
        }

        Assert.Equal(1, after);
        Assert.False(handle.IsRunning);
        // One step for each of the three frames shows that the failures did not cut physics short.
        Assert.Equal(3, stepper.Steps);
        Assert.Contains("call", captured.ToString());
        Assert.Contains("step", captured.ToString());
    }

    private static IEnumerator FailOnSecondStep()
    {
        // The first step passes inside StartSequence, so the exception comes from a resume during
        // a frame.
        yield return null;
        throw new InvalidOperationException("step");
    }
}
