using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.RaylibBackend;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

/// <summary>The plainer versions of the round shapes, and the screen size that picks between them.</summary>
public sealed class MeshDetailTests
{
    public static TheoryData<string> RoundShapes => ["Sphere", "Capsule"];

    private static Mesh ByName(string name) => name == "Sphere" ? Mesh.Sphere : Mesh.Capsule;

    /// <summary>
    /// Every plainer version is the same shape (same bounds, faces outward) with fewer triangles, and at the
    /// largest screen radius it is used for, no point of its faces lies more than the tolerance inside the
    /// true round surface: a face's middle is where a flat face sinks deepest.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Each_plainer_version_stays_within_half_a_pixel_of_the_round_surface_wherever_it_is_used(string name)
    {
        var full = ByName(name);
        var levels = 0;
        for (var finer = full; finer.Coarser is { } coarser; finer = coarser)
        {
            levels++;
            Assert.True(coarser.TriangleCount < finer.TriangleCount, $"{coarser} is not plainer than {finer}");
            Assert.True(coarser.Coarser is null || coarser.CoarserUpToPixels < finer.CoarserUpToPixels, "a plainer version must be used for smaller sizes only");
            Assert.True(Vector3.Distance(full.BoundsSize, coarser.BoundsSize) < 1e-3f, $"{coarser} measures {coarser.BoundsSize}");
            var pixelsPerUnit = finer.CoarserUpToPixels / 0.5f;
            var deepest = 0f;
            for (var i = 0; i < coarser.Indices.Length; i += 3)
            {
                var a = coarser.Positions[coarser.Indices[i]];
                var b = coarser.Positions[coarser.Indices[i + 1]];
                var c = coarser.Positions[coarser.Indices[i + 2]];
                foreach (var point in (ReadOnlySpan<Vector3>)[(a + b + c) / 3f, (a + b) * 0.5f, (b + c) * 0.5f, (a + c) * 0.5f])
                {
                    deepest = MathF.Max(deepest, 0.5f - DistanceFromAxis(point, name));
                }
            }

            Assert.True(deepest * pixelsPerUnit <= 0.5f, $"{coarser} sinks {deepest * pixelsPerUnit:F2} px below the surface at {finer.CoarserUpToPixels:F1} px");
            Assert.True(deepest * pixelsPerUnit > 0.15f, $"{coarser} is used only far below the size where it would show ({deepest * pixelsPerUnit:F2} px)");
        }

        Assert.Equal(3, levels);
    }

    [Fact]
    public void The_plainest_version_that_looks_the_same_is_picked_by_the_radius_on_screen()
    {
        var full = Mesh.Sphere;
        Assert.Same(full, full.ForScreenRadius(float.PositiveInfinity));
        Assert.Same(full, full.ForScreenRadius(full.CoarserUpToPixels + 0.01f));
        Assert.Same(full.Coarser, full.ForScreenRadius(full.CoarserUpToPixels));
        var plainest = full.Coarser!.Coarser!.Coarser!;
        Assert.Same(plainest, full.ForScreenRadius(0f));
        Assert.Null(plainest.Coarser);
        // Shapes without plainer versions are always drawn as they are.
        Assert.Same(Mesh.Box, Mesh.Box.ForScreenRadius(0f));
    }

    /// <summary>
    /// The radius a renderer picks by is never smaller than the ball's true picture on the 1280x720 screen: for
    /// balls all over the view (near the edges too, where pictures stretch), the farthest projected point of the
    /// ball's outline from its projected centre is within the figure.
    /// </summary>
    [Fact]
    public void The_screen_radius_is_never_smaller_than_the_picture_of_the_ball()
    {
        var camera = MakeCamera();
        var scale = ScreenScale.Of(camera);
        var random = new Random(5);
        var measured = 0;
        var tightest = float.PositiveInfinity;
        for (var i = 0; i < 2000; i++)
        {
            var centre = camera.Transform.Position + (camera.Transform.Forward * (2f + ((float)random.NextDouble() * 60f)))
                + (camera.Transform.Right * (((float)random.NextDouble() * 60f) - 30f)) + (camera.Transform.Up * (((float)random.NextDouble() * 30f) - 15f));
            var radius = 0.05f + ((float)random.NextDouble() * 2f);
            var middle = camera.WorldToScreenPoint(centre);
            if (middle.Z <= radius + 0.3f || middle.X < 0f || middle.X > 1280f || middle.Y < 0f || middle.Y > 720f)
            {
                continue;
            }

            var picture = 0f;
            for (var k = 0; k < 400; k++)
            {
                var direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
                var point = camera.WorldToScreenPoint(centre + (direction * radius));
                picture = MathF.Max(picture, Vector2.Distance(new Vector2(point.X, point.Y), new Vector2(middle.X, middle.Y)));
            }

            var figure = scale.RadiusOf(centre - new Vector3(radius), centre + new Vector3(radius));
            Assert.True(figure >= picture, $"a ball of radius {radius:F2} at {centre} shows {picture:F1} px but was sized {figure:F1} px");
            tightest = MathF.Min(tightest, figure / MathF.Max(picture, 1e-3f));
            measured++;
        }

        Assert.True(measured > 500, $"only {measured} balls were in view");
        // Erring on the large side, but not by so much that no small ball ever gets a plainer mesh.
        Assert.True(tightest < 2f, $"the figure is at least {tightest:F2} times the picture");
    }

    /// <summary>
    /// End to end: spheres and capsules stretched, turned and placed all over the view get the version the
    /// renderer would pick, and no face of it, projected with the camera, lies more than half a pixel from the
    /// true round surface it stands for (a face's middle and its edges' middles against the surface point
    /// straight out from the core).
    /// </summary>
    [Fact]
    public void The_picked_version_of_a_stretched_and_turned_shape_stays_within_half_a_pixel_on_screen()
    {
        var camera = MakeCamera();
        var scale = ScreenScale.Of(camera);
        var random = new Random(9);
        var plainer = 0;
        var worst = 0f;
        for (var i = 0; i < 400; i++)
        {
            var name = i % 2 == 0 ? "Sphere" : "Capsule";
            var full = ByName(name);
            var size = new Vector3(Next(random, 0.03f, 1.2f), Next(random, 0.03f, 1.2f), Next(random, 0.03f, 1.2f));
            var turn = Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            var place = camera.Transform.Position + (camera.Transform.Forward * Next(random, 3f, 70f))
                + (camera.Transform.Right * Next(random, -25f, 25f)) + (camera.Transform.Up * Next(random, -12f, 12f));
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(place);
            var (min, max) = SceneRenderer.WorldBounds(full, world);
            var mesh = scale.DetailOf(full, world, min, max);
            if (ReferenceEquals(mesh, full))
            {
                continue;
            }

            plainer++;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                foreach (var point in (ReadOnlySpan<Vector3>)[(a + b + c) / 3f, (a + b) * 0.5f, (b + c) * 0.5f, (a + c) * 0.5f])
                {
                    var core = name == "Sphere" ? Vector3.Zero : new Vector3(0f, Math.Clamp(point.Y, -0.5f, 0.5f), 0f);
                    var surface = core + (Vector3.Normalize(point - core) * 0.5f);
                    var from = camera.WorldToScreenPoint(Vector3.Transform(point, world));
                    var to = camera.WorldToScreenPoint(Vector3.Transform(surface, world));
                    worst = MathF.Max(worst, Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)));
                }
            }
        }

        Assert.True(plainer > 100, $"only {plainer} shapes were small enough for a plainer version");
        Assert.True(worst <= 0.5f, $"a plainer version's face lies {worst:F2} px inside the round surface");
    }

    [Fact]
    public void A_box_that_reaches_the_near_plane_counts_as_filling_the_screen()
    {
        var scale = new ScreenScale(Vector3.Zero, Vector3.UnitZ, 60f, 0.3f, 720f);
        Assert.True(float.IsPositiveInfinity(scale.RadiusOf(new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 2f))));
        Assert.True(float.IsPositiveInfinity(scale.RadiusOf(new Vector3(-1f, -1f, -6f), new Vector3(1f, 1f, -4f))));
        // A unit ball straight ahead at depth 10 (9 to its front), 60° view on 720 rows: 360 / tan 30° / 9 · 10 / 9.
        var expected = 360f / MathF.Tan(MathF.PI / 6f) * 10f / 81f;
        Assert.Equal(expected, scale.RadiusOf(new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f)), 2);
    }

    private static Camera MakeCamera()
    {
        Camera? camera = null;
        SceneFixture.Load(() =>
        {
            var o = new SceneObject("Cam");
            o.Transform.Position = new Vector3(1f, 14f, -10f);
            o.Transform.EulerAngles = new Vector3(55f, 15f, 0f);
            camera = o.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 200f });
        });
        return camera!;
    }

    private static float Next(Random random, float from, float to) => from + ((float)random.NextDouble() * (to - from));

    /// <summary>How far a point of the mesh is from the shape's core (the centre of a sphere, the segment of a capsule).</summary>
    private static float DistanceFromAxis(Vector3 point, string name)
    {
        if (name == "Sphere")
        {
            return point.Length();
        }

        var y = Math.Clamp(point.Y, -0.5f, 0.5f);
        return Vector3.Distance(point, new Vector3(0f, y, 0f));
    }
}
