/*
 * Runs one swinging clip on two rigs in step: a reference with no PoseDemand set, whose arm is
 * written each frame, and a second rig whose reader the test picks. After equal numbers of frames,
 * comparing the arms tells whether the second rig wrote its pose, and UpdatePose must bring it
 * level at once. The two must be advanced by the same frame counts, or the comparison means
 * nothing. The last test compares checksums of drawn and undrawn runs instead.
 */
using System.Numerics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Animation;

/// <summary>An animator writes its pose only for a reader: the drawing, the physics under a part, a part that asks.</summary>
public sealed class PoseDemandTests
{
    // A loop that lifts and turns the arm; the hand under it may carry a collider.
    private static AnimatorController SwingController()
    {
        // Both curves are linear over the one-second loop, so a quarter of the way in the arm is
        // at height 0.5 and turned 22.5 degrees. The clip has no curve for the hand, which moves
        // only because it hangs under the arm.
        var controller = new AnimatorController("Swing");
        controller.AddState("Swing", new AnimationClip("Swing", 1f, loop: true)
            .Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .Curve("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, 90f)));
        // A state with no clip, used to switch the animator away from the swing.
        controller.AddState("Still", null);
        return controller;
    }

    private static AnimatedRig Swinging(string reader)
    {
        var rig = AnimatedRig.Build(SwingController(), "Arm", "Arm/Hand");
        var hand = rig.Part("Arm/Hand").SceneObject;
        // Each case but the last calls Undrawn, which takes the drawing away as a reader, so the
        // named one alone decides whether the pose is written.
        switch (reader)
        {
            case "nothing":
                PoseDemand.Undrawn(rig.Engine);
                break;
            case "an enabled collider under the part":
                // The collider is on the hand while the clip moves the arm: a reader further down
                // the hierarchy must count too.
                hand.AddComponent(new SphereCollider { IsTrigger = true });
                PoseDemand.Undrawn(rig.Engine);
                break;
            case "a disabled collider under the part":
                hand.AddComponent(new SphereCollider { IsTrigger = true, Enabled = false });
                PoseDemand.Undrawn(rig.Engine);
                break;
            case "a part that keeps the pose":
                rig.Animator.KeepPose = true;
                PoseDemand.Undrawn(rig.Engine);
                break;
            case "every pose asked for":
                PoseDemand.Undrawn(rig.Engine).EveryFrame = true;
                break;
            case "no demand at all":
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(reader));
        }

        return rig;
    }

    /// <summary>
    /// The names must match the cases in Swinging letter for letter, since an unknown one throws
    /// there. The flag says whether the arm is expected to be written.
    /// </summary>
    public static TheoryData<string, bool> Readers => new()
    {
        { "nothing", false },
        { "an enabled collider under the part", true },
        { "a disabled collider under the part", false },
        { "a part that keeps the pose", true },
        { "every pose asked for", true },
        { "no demand at all", true },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_pose_is_written_each_frame_only_for_a_reader_and_when_asked_for_it_is_the_pose_of_every_frame(string reader, bool written)
    {
        var reference = Swinging("no demand at all");
        var rig = Swinging(reader);
        var arm = rig.Part("Arm");
        for (var frame = 0; frame < 40; frame++)
        {
            reference.Frames(1);
            rig.Frames(1);
            var expected = reference.Part("Arm");
            // Works both ways: with written true the arms must be equal in each frame, with false
            // they must differ in each frame, so a single stray write fails the test.
            Assert.Equal(written, arm.LocalPosition == expected.LocalPosition);
            Assert.Equal(written, rig.Animator.PoseCurrent);
        }

        // After up to 40 unwritten frames, one call must give exactly the reference's pose, so the
        // animator's time has to advance even while nothing is written.
        rig.Animator.UpdatePose();
        Assert.True(rig.Animator.PoseCurrent);
        Assert.Equal(reference.Part("Arm").LocalPosition, arm.LocalPosition);
        Assert.Equal(reference.Part("Arm").LocalRotation, arm.LocalRotation);
        Assert.Equal(reference.Part("Arm/Hand").Position, rig.Part("Arm/Hand").Position);
    }

    [Fact]
    public void A_pose_asked_for_is_the_last_steps_though_another_state_was_played_since_and_a_stopped_animator_leaves_it_written()
    {
        var reference = Swinging("no demand at all");
        var rig = Swinging("nothing");
        reference.Frames(20);
        rig.Frames(20);

        // Played in the frame, before the late step: the drawn pose is still the swing's until then.
        rig.Animator.Play("Still");
        rig.Animator.UpdatePose();
        Assert.Equal(reference.Part("Arm").LocalPosition, rig.Part("Arm").LocalPosition);

        rig.Frames(5);
        reference.Frames(5);
        // Putting both animators at the same point of the swing cancels the detour through
        // "Still", so they are comparable again.
        rig.Animator.Play("Swing", 0, 0.25f);
        reference.Animator.Play("Swing", 0, 0.25f);
        rig.Frames(3);
        reference.Frames(3);
        // Shows that the arm is still unwritten at this point, so the match below can only come
        // from disabling the animator.
        Assert.NotEqual(reference.Part("Arm").LocalPosition, rig.Part("Arm").LocalPosition);
        rig.Animator.Enabled = false;
        Assert.True(rig.Animator.PoseCurrent);
        Assert.Equal(reference.Part("Arm").LocalPosition, rig.Part("Arm").LocalPosition);
    }

    [Fact]
    public void The_checksum_leaves_out_the_places_an_animator_writes_so_a_drawn_and_an_undrawn_run_agree()
    {
        // Builds a fresh rig per call and returns two sums of it after 30 frames: the default one,
        // and one that also takes in the drawn parts.
        static (uint Simulation, uint Whole) Checksums(bool everyFrame, float handX)
        {
            var rig = AnimatedRig.Build(SwingController(), "Arm", "Arm/Hand");
            rig.Part("Arm/Hand").LocalPosition = new Vector3(handX, 0f, 0f);
            PoseDemand.Undrawn(rig.Engine).EveryFrame = everyFrame;
            rig.Frames(30);
            return (SimulationChecksum.Compute(rig.Engine), SimulationChecksum.Compute(rig.Engine, drawnParts: true));
        }

        var drawn = Checksums(everyFrame: true, handX: 0f);
        var undrawn = Checksums(everyFrame: false, handX: 0f);
        Assert.Equal(drawn.Simulation, undrawn.Simulation);
        // Guards the check above: the two runs really did leave different poses, so the equal sums
        // are not just equal rigs.
        Assert.NotEqual(drawn.Whole, undrawn.Whole);

        // The hand's place is the game's, not the clip's: it is hashed.
        Assert.NotEqual(undrawn.Simulation, Checksums(everyFrame: false, handX: 0.5f).Simulation);
    }
}
