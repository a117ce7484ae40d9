/*
 * Checks a curve-driven jump of a kinematic body, height by height. The jump is started by a
 * direct call and then advanced one frame at a time, and its heights are compared with values from
 * the same curve object. Times and heights here are binary fractions, which lets the comparison be
 * exact.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Character_fix_jump_tests
{
    [Fact]
    public void A_half_second_jump_at_eighth_second_frames_sets_four_heights_and_lands()
    {
        Character_fix_jump jumper = null!;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var scene = Action_scene.Build(() =>
        {
            var target = new SceneObject("Target");
            target.Transform.Position = new Vector3(2f, 1f, 3f);
            target.AddComponent(new RigidBody { IsKinematic = true });
            jumper = target.AddComponent(new Character_fix_jump { Jump_curve = curve, Jump_height = 4f, Jump_duration = 0.5f });
        });
        // Frames are held to a tenth of a second; an eighth of scaled time comes from a time scale of 2.
        scene.Engine.Time.TimeScale = 2f;
        scene.Frames(1, 0.0625f);

        var heights = new List<float>();
        // A frame is 0.0625 × 2 = 0.125 s, a quarter of the 0.5 s jump. Jump sets the height for
        // 0.25 before it returns, so three frames bring the other three.
        jumper.Jump();
        heights.Add(jumper.Transform.Position.Y);
        for (var i = 0; i < 3; i++)
        {
            scene.Frames(1, 0.0625f);
            heights.Add(jumper.Transform.Position.Y);
            Assert.Equal(2f, jumper.Transform.Position.X);
            Assert.Equal(3f, jumper.Transform.Position.Z);
        }

        float[] expected = [1f + (curve.Evaluate(0.25f) * 4f), 1f + (curve.Evaluate(0.5f) * 4f), 1f + (curve.Evaluate(0.75f) * 4f), 1f];
        Assert.Equal(expected, heights);
        // At the end of the curve the body is back at height 1 but still counts as jumping; the
        // flag drops one frame later.
        Assert.True(jumper.Find_out_Jumping);
        scene.Frames(1, 0.0625f);
        Assert.False(jumper.Find_out_Jumping);
        Assert.Equal(1f, jumper.Transform.Position.Y);
    }
}
