using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class ViewFrustumTests
{
    private static Camera MakeCamera()
    {
        Camera? camera = null;
        SceneFixture.Load(() =>
        {
            var o = new SceneObject("Cam");
            o.Transform.Position = new Vector3(2f, 16f, -12f);
            o.Transform.EulerAngles = new Vector3(50f, 20f, 0f);
            camera = o.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.3f, FarClip = 120f });
        });
        return camera!;
    }

    /// <summary>
    /// A point passes the culling test exactly when the camera's own projection puts it on the 1280x720 screen,
    /// between the near and far planes (points within a hair of an edge are left out of the comparison).
    /// </summary>
    [Fact]
    public void A_point_is_seen_exactly_when_the_camera_projects_it_onto_the_screen()
    {
        var camera = MakeCamera();
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
        var random = new Random(41);
        int seen = 0, unseen = 0;
        for (var i = 0; i < 5000; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 160f - 80f, (float)random.NextDouble() * 60f - 20f, (float)random.NextDouble() * 160f - 60f);
            var screen = camera.WorldToScreenPoint(p);
            var margin = MathF.Min(MathF.Min(MathF.Abs(screen.X), MathF.Abs(screen.X - 1280f)), MathF.Min(MathF.Abs(screen.Y), MathF.Abs(screen.Y - 720f)));
            if (margin < 1f || MathF.Abs(screen.Z - 0.3f) < 0.01f || MathF.Abs(screen.Z - 120f) < 0.1f)
            {
                continue;
            }

            var onScreen = screen.Z > 0.3f && screen.Z < 120f && screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f;
            Assert.True(onScreen == frustum.Sees(p, 0f), $"{p}: screen {screen}");
            if (onScreen)
            {
                seen++;
            }
            else
            {
                unseen++;
            }
        }

        Assert.True(seen > 150 && unseen > 500, $"{seen} seen, {unseen} not");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(-1.9f, false)]
    // The test is conservative: it boxes the sphere, so only a clear miss is left out.
    public void A_sphere_is_seen_while_any_of_it_reaches_past_the_edge_into_view(float reachInside, bool expected)
    {
        var camera = MakeCamera();
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
        // A point 30 units ahead, moved out past the left edge by 2 units along the camera's right axis.
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 30f);
        var halfWidth = 30f * MathF.Tan(25f * MathF.PI / 180f) * (1280f / 720f);
        var edge = ahead - (camera.Transform.Right * halfWidth);
        var centre = edge - (camera.Transform.Right * 2f);

        Assert.Equal(expected, frustum.Sees(centre, 2f + reachInside));
    }
}
