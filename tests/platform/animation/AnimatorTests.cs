/*
 * Checks the Animator as a state machine and as the thing that moves scene parts. Each test
 * declares parameters and states on a controller, most wrap it in an AnimatedRig, and then they
 * set parameters or play states by name and let frames pass before reading the result. A change of
 * parameter takes effect in a later frame, so the order of setting, stepping and asserting
 * matters. The first state added is the one the rig starts in, and transitions may name states
 * that are added afterwards, because names are checked when the controller is assigned.
 */
using System.Numerics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Rest has no clip and is the starting state. Raise lasts 1 s without looping and moves the
    /// arm from 0 to 2, so its height is twice the elapsed time.
    /// </summary>
    private static AnimatorController RaiseController()
    {
        var controller = new AnimatorController("Raise");
        controller.AddState("Rest", null);
        controller.AddState("Raise", new AnimationClip("Raise", 1f).Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f)));
        return controller;
    }

    [Fact]
    public void A_state_played_by_name_moves_the_child_along_its_clip_and_holds_the_last_value()
    {
        var rig = AnimatedRig.Build(RaiseController());
        Assert.True(rig.Animator.IsInState("Rest"));

        rig.Animator.Play("Raise");
        rig.Seconds(0.5f);
        Assert.Equal("Raise", rig.Animator.CurrentStateName);
        Assert.Equal(1f, rig.Part("Arm").LocalPosition.Y, 3);

        // At 1.5 s the clip is over by half a second, and the arm must stay at the last key's
        // value.
        rig.Seconds(1f);
        Assert.Equal(2f, rig.Part("Arm").LocalPosition.Y, 4);
    }

    [Fact]
    public void Play_restarts_only_when_given_a_time()
    {
        var rig = AnimatedRig.Build(RaiseController());
        rig.Animator.Play("Raise");
        rig.Seconds(0.5f);

        // Playing the current state without a time leaves it running, so the next frame brings it
        // to about 0.517 instead of back to the start.
        rig.Animator.Play("Raise");
        rig.Frames(1);
        Assert.True(rig.Animator.NormalizedTime > 0.5f);

        // With a time given the state starts over, and one frame of 1/60 s in a clip of 1 s is a
        // normalized time of 1/60.
        rig.Animator.Play("Raise", 0, 0f);
        rig.Frames(1);
        Assert.Equal(1f / 60f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void An_additive_clip_offsets_the_rest_pose_and_leaving_it_restores_the_rest_pose()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest", null);
        controller.AddState("Lift", new AnimationClip("Lift", 1f, loop: true, additive: true)
            .Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 0.5f))
            .Curve("Arm", AnimatedProperty.RotationX, AnimationCurve.Constant(0f, 1f, 90f)));
        var rig = AnimatedRig.Build(controller);
        var arm = rig.Part("Arm");
        // Set after the rig is built but before a clip moves the arm, so this is the rest pose
        // that the additive clip must build on and later give back.
        arm.LocalPosition = new Vector3(0.3f, 1f, 0f);

        rig.Animator.Play("Lift");
        // Two frames rather than one show that the offset is added to the rest pose and not to the
        // previous frame's result, which would give a height of 2 instead of 1.5.
        rig.Frames(2);
        Assert.Equal(new Vector3(0.3f, 1.5f, 0f), arm.LocalPosition);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 2);

        rig.Animator.Play("Rest");
        rig.Frames(1);
        Assert.Equal(new Vector3(0.3f, 1f, 0f), arm.LocalPosition);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 2);
    }

    [Fact]
    public void A_bool_switches_states_both_ways()
    {
        var controller = new AnimatorController().AddBool("Move");
        // A blend of 0 makes the switch complete within one frame, so the checks below need no
        // waiting.
        controller.AddState("Idle", null).TransitionTo("Walk").When("Move").Blend(0f);
        controller.AddState("Walk", null).TransitionTo("Idle").WhenNot("Move").Blend(0f);
        var rig = AnimatedRig.Build(controller);

        rig.Frames(3);
        Assert.True(rig.Animator.IsInState("Idle"));

        rig.Animator.SetBool("Move", true);
        rig.Frames(1);
        Assert.True(rig.Animator.IsInState("Walk"));
        Assert.True(rig.Animator.GetBool("Move"));

        rig.Animator.SetBool("Move", false);
        rig.Frames(1);
        Assert.True(rig.Animator.IsInState("Idle"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var controller = new AnimatorController().AddTrigger("Go");
        controller.AddState("A", null).TransitionTo("B").When("Go").Blend(0f);
        // B leaves by itself after one pass of 0.1 s, which takes the rig back to A, where a
        // trigger still set would send it to B again.
        controller.AddState("B", new AnimationClip("B", 0.1f)).TransitionTo("A").AfterExitTime(1f).Blend(0f);
        var rig = AnimatedRig.Build(controller);
        var entries = 0;
        // Added after the rig was built, so the running animator must see changes to the
        // controller's own state object.
        controller.FindState("B")!.AddBehaviour(new CountingBehaviour(() => entries++));

        rig.Animator.SetTrigger("Go");
        rig.Frames(1);
        Assert.True(rig.Animator.IsInState("B"));
        Assert.False(rig.Animator.GetTrigger("Go"));

        rig.Seconds(1f);
        Assert.True(rig.Animator.IsInState("A"));
        // A second entry would mean that the trigger had survived its first use.
        Assert.Equal(1, entries);

        rig.Animator.SetTrigger("Go");
        // Clearing the trigger before a frame has run must leave nothing for the transition to act
        // on.
        rig.Animator.ResetTrigger("Go");
        rig.Frames(5);
        Assert.True(rig.Animator.IsInState("A"));
    }

    [Fact]
    public void A_trigger_set_where_no_transition_tests_it_waits_for_one()
    {
        var controller = new AnimatorController().AddTrigger("Stun_end");
        controller.AddState("Idle", null);
        controller.AddState("Stun", null).TransitionTo("Idle").When("Stun_end").Blend(0f);
        var rig = AnimatedRig.Build(controller);

        rig.Animator.SetTrigger("Stun_end");
        // Idle has no transition that tests the trigger, so it must stay set through these frames.
        // The first frame in Stun then uses it.
        rig.Frames(3);
        rig.Animator.Play("Stun");
        rig.Frames(1);

        Assert.True(rig.Animator.IsInState("Idle"));
    }

    [Fact]
    public void Exit_time_counts_passes_of_a_looping_clip()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("Dig", new AnimationClip("Dig", 0.5f, loop: true)).TransitionTo("Idle").AfterExitTime(4f).Blend(0f);
        var rig = AnimatedRig.Build(controller);

        rig.Animator.Play("Dig");
        // Four passes of 0.5 s end at 2 s. At 1.9 s the state must still hold, and at 2.1 s it
        // must have left. Read as seconds, an exit time of 4 would not have been reached.
        rig.Seconds(1.9f);
        Assert.True(rig.Animator.IsInState("Dig"));
        rig.Seconds(0.2f);
        Assert.True(rig.Animator.IsInState("Idle"));
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses_over_its_duration()
    {
        var controller = new AnimatorController().AddBool("Up");
        controller.AddState("Low", new AnimationClip("Low", 1f, loop: true).Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 0f)))
            .TransitionTo("High").When("Up").Blend(0.5f);
        controller.AddState("High", new AnimationClip("High", 1f, loop: true).Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 10f)));
        var rig = AnimatedRig.Build(controller);
        rig.Frames(1);

        rig.Animator.SetBool("Up", true);
        // This frame starts the blend. With the following 0.25 s about half of the 0.5 s has
        // passed, so the arm is near 5, midway between 0 and 10. The range leaves room for whether
        // the first frame counts.
        rig.Frames(1);
        rig.Seconds(0.25f);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("High", rig.Animator.NextStateName);
        Assert.InRange(rig.Part("Arm").LocalPosition.Y, 4.5f, 5.5f);

        // Brings the total beyond 0.5 s, so the blend is finished and the arm stands at exactly 10
        // with nothing left of the old pose.
        rig.Seconds(0.3f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.True(rig.Animator.IsInState("High"));
        Assert.Equal(10f, rig.Part("Arm").LocalPosition.Y);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own()
    {
        var controller = new AnimatorController().AddTrigger("Hurt").AddBool("Move");
        controller.AddState("Idle", null).TransitionTo("Walk").When("Move").Blend(0f);
        // Walk has no transitions of its own, so reaching Harm from here proves that the any-state
        // transition applies.
        controller.AddState("Walk", null);
        controller.AddState("Harm", new AnimationClip("Harm", 5f));
        controller.AnyStateTransitionTo("Harm").When("Hurt").Blend(0f);
        var rig = AnimatedRig.Build(controller);

        rig.Animator.SetBool("Move", true);
        rig.Frames(1);
        rig.Animator.SetTrigger("Hurt");
        rig.Frames(1);
        Assert.True(rig.Animator.IsInState("Harm"));

        rig.Seconds(1f);
        rig.Animator.SetTrigger("Hurt");
        rig.Frames(1);
        // A little over 1 s into a clip of 5 s is about 0.2. A restart by the second trigger would
        // have left it near 0.003.
        Assert.True(rig.Animator.NormalizedTime > 0.15f);
    }

    [Fact]
    public void Unknown_names_are_ignored_and_change_nothing()
    {
        var rig = AnimatedRig.Build(RaiseController());
        rig.Animator.Play("Raise");
        rig.Frames(10);

        rig.Animator.Play("Nowhere");
        rig.Animator.SetBool("Nothing", true);
        // Raise exists as a state but not as a parameter, so the two kinds of name must not be
        // mixed up.
        rig.Animator.SetTrigger("Raise");
        rig.Animator.CrossFade("Nowhere", 0.2f);
        rig.Frames(1);

        Assert.True(rig.Animator.IsInState("Raise"));
        Assert.False(rig.Animator.GetBool("Nothing"));
    }

    [Fact]
    public void A_disabled_animator_is_frozen()
    {
        var rig = AnimatedRig.Build(RaiseController());
        rig.Animator.Play("Raise");
        rig.Seconds(0.25f);
        var y = rig.Part("Arm").LocalPosition.Y;

        rig.Animator.Enabled = false;
        rig.Seconds(0.5f);
        Assert.Equal(y, rig.Part("Arm").LocalPosition.Y);
        // The clip stands at 0.25 s despite the half second that passed, and after enabling it
        // goes on from there to 0.5 s, where the arm is at 1.
        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 3);

        rig.Animator.Enabled = true;
        rig.Seconds(0.25f);
        Assert.Equal(1f, rig.Part("Arm").LocalPosition.Y, 3);
    }

    [Fact]
    public void Checking_a_controller_names_the_missing_state_or_parameter()
    {
        var broken = new AnimatorController("Broken");
        broken.AddState("Idle", null).TransitionTo("Run").AfterExitTime(1f);
        // Assigning the controller is what runs the check, so a bare Animator without a scene
        // object is enough. The missing name must appear quoted in the message.
        var error = Assert.Throws<InvalidOperationException>(() => new Animator().Controller = broken);
        Assert.Contains("'Run'", error.Message);

        var untested = new AnimatorController("Untested");
        untested.AddState("Idle", null).TransitionTo("Idle").When("Move");
        Assert.Contains("'Move'", Assert.Throws<InvalidOperationException>(() => new Animator().Controller = untested).Message);
    }

    /// <summary>
    /// Calls the given action on each entry into the state it is attached to, which lets a test
    /// count entries.
    /// </summary>
    private sealed class CountingBehaviour(Action entered) : AnimatorStateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorState state) => entered();
    }
}
