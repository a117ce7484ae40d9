/*
 * Checks where Camera_tracking puts its object relative to a moving target, in per-axis mode and
 * in rotation mode. Scene builds the target with a Walker and attaches the given camera to it; the
 * tests then run frames and compare positions, which come out right only if the camera moves after
 * the Walker.
 */
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Motion;

public sealed class Camera_tracking_tests
{
    /// <summary>Moves its object each frame, before the late calls.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnFrame() => Transform.Position += new Vector3(1f, 1f, 1f);
    }

    /// <summary>
    /// No frame is run here, so the target is still at the origin and each test decides how many
    /// steps it walks.
    /// </summary>
    private static (Engine Engine, Transform Target, Camera_tracking Camera) Scene(Camera_tracking camera)
    {
        Transform? target = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Follow", _ =>
        {
            var walker = new SceneObject("Target");
            walker.AddComponent<Walker>();
            target = walker.Transform;
            camera.Target = target;
            new SceneObject("Camera").AddComponent(camera);
        })));
        engine.LoadSceneNow(0);
        return (engine, target!, camera);
    }

    [Fact]
    public void Per_axis_following_keeps_unfollowed_axes_at_the_offset_and_sees_this_frames_movement()
    {
        var (engine, target, camera) = Scene(new Camera_tracking { Offset = new Vector3(0f, 5f, -10f) });
        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.Position);
        // Only z is followed with these settings: -10 plus the target's 2 gives -8, while x and y
        // keep the offset's 0 and 5. A camera one frame behind would be at -9.
        Assert.Equal(new Vector3(0f, 5f, -8f), camera.Transform.Position);
    }

    [Fact]
    public void Rotation_mode_places_the_object_in_the_targets_own_axes_and_turns_with_it()
    {
        var (engine, target, camera) = Scene(new Camera_tracking { Offset = new Vector3(0f, 2f, -5f), Rotation_bool = true, Offset_rotation = new Vector3(10f, 0f, 0f) });
        target.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        engine.RunFrame(0.02f);
        // A yaw of 90 degrees turns the target's forward axis to world +X, so the offset's -5 lies
        // along X. With the target at (1, 1, 1) after one step, the camera belongs at (-4, 3, 1).
        var expected = target.Position + new Vector3(0f, 2f, 0f) + (new Vector3(1f, 0f, 0f) * -5f);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, $"{camera.Transform.Position}");
        Assert.Equal(10f, camera.Transform.EulerAngles.X, 3);
        Assert.Equal(90f, camera.Transform.EulerAngles.Y, 3);
    }
}
