/*
 * Checks the maths of Camera against numbers worked out by hand. MakeCamera loads a scene holding
 * one posed camera, and the tests project world points to the screen, turn screen points back into
 * world points or rays, and feed the bare projection matrix. Screen points are in pixels with the
 * centre at (640, 360) and Y growing upwards; their Z is the depth along the view direction.
 */
using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.Rendering;

/// <summary>Projection on a fresh engine's screen, which is 1280 × 720 until a host says otherwise.</summary>
public sealed class CameraProjectionTests
{

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        // Assigned inside the scene callback, so the non-null return relies on Load running that
        // callback before it returns.
        Camera? camera = null;
        SceneFixture.Load(() =>
        {
            var o = new SceneObject("Cam");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent(new Camera { FieldOfView = fov });
        });
        return camera!;
    }

    [Theory]
    // Looking along +Z: +X is right, +Y is up.
    [InlineData(0f, 1f, 0f, 0f, 5f, 1, 0)]
    [InlineData(0f, 0f, 1f, 0f, 5f, 0, 1)]
    // Turned to look along +X: right is −Z.
    [InlineData(90f, 0f, 0f, -1f, 5f, 1, 0)]
    [InlineData(90f, 0f, 0f, 1f, 5f, -1, 0)]
    // Turned to look along −Z: right is −X.
    [InlineData(180f, -1f, 0f, 0f, -5f, 1, 0)]
    public void Points_appear_on_the_side_the_left_handed_axes_say(float yaw, float x, float y, float zOffset, float depth, int expectRight, int expectUp)
    {
        var camera = MakeCamera(Vector3.Zero, new Vector3(0f, yaw, 0f));
        // With yaw 90 the forward axis is +X, so ahead is (5, 0, 0); the offset (0, 0, -1) gives
        // (5, 0, -1), which must land right of centre.
        var ahead = camera.Transform.Forward * MathF.Abs(depth);
        var point = ahead + new Vector3(x, y, zOffset);
        var screen = camera.WorldToScreenPoint(point);

        // Rounding first turns float noise around the centre into zero; without it a difference of
        // 0.00001 would count as a side.
        Assert.Equal(expectRight, Math.Sign(MathF.Round(screen.X - 640f, 2)));
        Assert.Equal(expectUp, Math.Sign(MathF.Round(screen.Y - 360f, 2)));
        // The offsets are at right angles to the view direction, so they leave the depth at 5.
        Assert.Equal(MathF.Abs(depth), screen.Z, 3);
    }

    [Fact]
    public void The_point_straight_ahead_is_the_centre_and_the_field_of_view_edge_is_the_top()
    {
        var camera = MakeCamera(new Vector3(2f, 1f, -3f), Vector3.Zero, fov: 90f);
        var centre = camera.WorldToScreenPoint(new Vector3(2f, 1f, 7f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        // 45° up at a distance of 10 is the top edge of a 90° view.
        var top = camera.WorldToScreenPoint(new Vector3(2f, 11f, 7f));
        // Half of 90° is 45° and its tangent is 1, so the view reaches 10 units up at depth 10,
        // which is row 720.
        Assert.Equal(720f, top.Y, 1);
        Assert.True(camera.WorldToScreenPoint(new Vector3(2f, 1f, -13f)).Z < 0f, "a point behind the camera has negative depth");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f)]
    [InlineData(640f, 360f, 1f, 0.5f)]
    [InlineData(1279f, 719f, 25f, 3f)]
    [InlineData(100f, 650f, 4f, 40f)]
    public void Screen_and_world_points_round_trip_for_a_turned_camera(float sx, float sy, float depth, float pitch)
    {
        var camera = MakeCamera(new Vector3(1f, 6f, -4f), new Vector3(pitch, 30f, 0f));
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        Assert.Equal(depth, back.Z, 2);

        // The ray starts on the near plane, and a point 7 units along it must fall on the same
        // pixel.
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, direction.Length(), 4);
        var along = camera.WorldToScreenPoint(origin + (direction * 7f));
        Assert.Equal(sx, along.X, 1);
        Assert.Equal(sy, along.Y, 1);
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(origin).Z, 3);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_ends_of_the_depth_range()
    {
        var p = Camera.Perspective(60f, 16f / 9f, 0.5f, 200f);
        // The depth only becomes comparable after division by W, which must give -1 at 0.5 and 1
        // at 200.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
