/*
 * Checks when clip events reach the listeners registered on an Animator: once per pass of a loop,
 * once for a clip that ends, and not after the state has been left. The tests build a controller,
 * wrap it in an AnimatedRig, add listeners by event name and then let time pass. Seconds runs the
 * rig on for a span of time, while Advance on the animator makes a single step, which shows what
 * happens when one step crosses several events.
 */
using TreasureField.Platform.Animation;

namespace TreasureField.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// The looping state is the first one added, so the rig starts in it without a call to Play.
    /// </summary>
    private static AnimatedRig LoopRig(float length, params (float Time, string Name)[] events)
    {
        var clip = new AnimationClip("Loop", length, loop: true);
        foreach (var (time, name) in events)
        {
            clip.Event(time, name);
        }

        var controller = new AnimatorController();
        controller.AddState("Loop", clip);
        return AnimatedRig.Build(controller);
    }

    [Fact]
    public void A_looping_clip_raises_each_event_exactly_once_per_pass()
    {
        var rig = LoopRig(0.5f, (0f, "Start"), (0.25f, "Mid"));
        int starts = 0, mids = 0;
        rig.Animator.AddEventListener("Start", () => starts++);
        rig.Animator.AddEventListener("Mid", () => mids++);

        // Passes begin at 0, 0.5, 1 and 1.5 s, giving four starts, and the middle is crossed at
        // 0.25, 0.75, 1.25 and 1.75 s. Stopping short of 2 s keeps a fifth start out, and the
        // event at time 0 must count on the very first pass.
        rig.Seconds(1.9f);

        Assert.Equal(4, starts);
        Assert.Equal(4, mids);
    }

    [Fact]
    public void One_long_step_over_several_passes_raises_the_event_for_each_pass()
    {
        var rig = LoopRig(0.25f, (0.1f, "Tick"));
        var ticks = 0;
        rig.Animator.AddEventListener("Tick", () => ticks++);

        // One step of 1 s crosses 0.1, 0.35, 0.6 and 0.85 s, so the event has to be raised four
        // times within a single call.
        rig.Animator.Advance(1f);

        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_clip_that_does_not_loop_raises_its_events_once_including_one_at_its_end()
    {
        var clip = new AnimationClip("Strike", 1f).Event(0.4f, "Hit").Event(1f, "Done");
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("Strike", clip);
        var rig = AnimatedRig.Build(controller);
        var calls = new List<string>();
        rig.Animator.AddEventListener("Hit", e => calls.Add(e.FunctionName));
        rig.Animator.AddEventListener("Done", e => calls.Add(e.FunctionName));

        rig.Animator.Play("Strike");
        // Runs far past the 1 s clip, to show that the finished state raises nothing more.
        rig.Seconds(3f);
        Assert.Equal(["Hit", "Done"], calls);

        // The explicit time 0 restarts the clip, and half a second then reaches Hit at 0.4 s but
        // not Done at 1 s.
        rig.Animator.Play("Strike", 0f);
        rig.Seconds(0.5f);
        Assert.Equal(["Hit", "Done", "Hit"], calls);
    }

    [Fact]
    public void Event_parameters_reach_the_listener_and_a_removed_listener_hears_nothing()
    {
        var clip = new AnimationClip("Sound", 1f, loop: true).Event(0.5f, "Sound_PlayOneShot", intParameter: 3, stringParameter: "dig");
        var controller = new AnimatorController();
        controller.AddState("Sound", clip);
        var rig = AnimatedRig.Build(controller);
        var heard = new List<AnimationEvent>();
        var plain = 0;
        void Count() => plain++;
        rig.Animator.AddEventListener("Sound_PlayOneShot", heard.Add);
        rig.Animator.AddEventListener("Sound_PlayOneShot", Count);

        rig.Seconds(0.6f);
        // Passing Count again makes a delegate equal to the registered one, which is what lets the
        // removal find it. The event at 0.5 s has been heard by both listeners, and the one at 1.5
        // s reaches only the remaining one.
        rig.Animator.RemoveEventListener("Sound_PlayOneShot", Count);
        rig.Seconds(1f);

        Assert.Equal(2, heard.Count);
        Assert.Equal((3, "dig"), (heard[0].IntParameter, heard[0].StringParameter));
        Assert.Equal(1, plain);
    }

    [Fact]
    public void A_listener_that_plays_another_state_ends_the_events_of_the_old_one()
    {
        var clip = new AnimationClip("Combo", 1f).Event(0.2f, "Cut").Event(0.3f, "Never");
        var controller = new AnimatorController();
        controller.AddState("Combo", clip);
        controller.AddState("Other", null);
        var rig = AnimatedRig.Build(controller);
        var never = 0;
        rig.Animator.AddEventListener("Cut", () => rig.Animator.Play("Other"));
        rig.Animator.AddEventListener("Never", () => never++);

        // Both 0.2 and 0.3 s lie inside this one step. The listener for Cut changes the state
        // while the step's events are still being raised, so the rest of the old clip's events
        // must be dropped.
        rig.Animator.Advance(0.5f);

        Assert.True(rig.Animator.IsInState("Other"));
        Assert.Equal(0, never);
    }
}
