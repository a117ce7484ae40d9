using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>The built-in shapes behind <see cref="Mesh.Box"/>, <see cref="Mesh.Sphere"/> and the rest.</summary>
internal static class MeshShapes
{
    /// <summary>How far a plainer version's outline may lie inside the full one's, in pixels: below what the eye can tell.</summary>
    public const float OutlineTolerancePixels = 0.5f;

    public static Mesh Box()
    {
        var builder = new MeshBuilder();
        // Each face: its normal and two edge directions along it.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var centre = n * 0.5f;
            var a = builder.AddVertex(centre - (u * 0.5f) - (v * 0.5f), n, new Vector2(0f, 1f));
            var b = builder.AddVertex(centre + (u * 0.5f) - (v * 0.5f), n, new Vector2(1f, 1f));
            var c = builder.AddVertex(centre + (u * 0.5f) + (v * 0.5f), n, new Vector2(1f, 0f));
            var d = builder.AddVertex(centre - (u * 0.5f) + (v * 0.5f), n, new Vector2(0f, 0f));
            builder.AddQuad(a, b, c, d);
        }

        return builder.Build("Box");
    }

    /// <summary>
    /// A round shape of <paramref name="rings"/> bands and <paramref name="segments"/> segments with its plainer
    /// versions chained behind it. Each is used only up to the screen size of <paramref name="radius"/> (the
    /// round surface's) at which its outline stays within <see cref="OutlineTolerancePixels"/> of the true round
    /// shape (so of the full version too).
    /// </summary>
    public static Mesh WithCoarserVersions(Func<int, int, Mesh> build, int rings, int segments, float radius)
    {
        // Bands and segments of the plainer versions, finest first (segments by fours, so the widths stay).
        ReadOnlySpan<(int Rings, int Segments)> coarserRounds = [(10, 16), (6, 12), (4, 8)];
        var full = build(rings, segments);
        var finer = full;
        foreach (var (r, s) in coarserRounds)
        {
            var coarser = build(r, s);
            finer.SetCoarser(coarser, OutlineTolerancePixels / RoundOutlineError(r, s), radius);
            finer = coarser;
        }

        return full;
    }

    /// <summary>
    /// The deepest a round shape's flat faces sink below the true surface, as a share of its radius: half a band
    /// of latitude and half a segment of longitude, added (a face's middle is short of both).
    /// </summary>
    public static float RoundOutlineError(int rings, int segments) =>
        (1f - MathF.Cos(MathF.PI / (2f * rings))) + (1f - MathF.Cos(MathF.PI / segments));

    public static Mesh Sphere(float radius, int rings, int segments) => RoundShape("Sphere", radius, 0f, rings, segments);

    /// <summary>A capsule is a sphere cut at its equator with the halves pushed apart by the cylinder's length.</summary>
    public static Mesh Capsule(float radius, float height, int rings, int segments) =>
        RoundShape("Capsule", radius, MathF.Max(0f, (height * 0.5f) - radius), rings, segments);

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var builder = new MeshBuilder();
        var half = height * 0.5f;
        var bottomStart = builder.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (x, z) = Circle(j, segments);
            var n = new Vector3(x, 0f, z);
            var u = (float)j / segments;
            builder.AddVertex(new Vector3(x * radius, -half, z * radius), n, new Vector2(u, 1f));
            builder.AddVertex(new Vector3(x * radius, half, z * radius), n, new Vector2(u, 0f));
        }

        for (var j = 0; j < segments; j++)
        {
            var i = bottomStart + (j * 2);
            builder.AddQuad(i, i + 2, i + 3, i + 1);
        }

        Cap(builder, radius, half, Vector3.UnitY, segments);
        Cap(builder, radius, -half, -Vector3.UnitY, segments);
        return builder.Build("Cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments)
    {
        var builder = new MeshBuilder();
        var half = height * 0.5f;
        // The side normal leans up by the slope; the tip gets one vertex per segment so shading stays smooth.
        var slope = radius / height;
        for (var j = 0; j < segments; j++)
        {
            var (x0, z0) = Circle(j, segments);
            var (x1, z1) = Circle(j + 1, segments);
            var (xm, zm) = Circle(j + 0.5f, segments);
            var a = builder.AddVertex(new Vector3(x0 * radius, -half, z0 * radius), new Vector3(x0, slope, z0), new Vector2((float)j / segments, 1f));
            var b = builder.AddVertex(new Vector3(x1 * radius, -half, z1 * radius), new Vector3(x1, slope, z1), new Vector2((float)(j + 1) / segments, 1f));
            var tip = builder.AddVertex(new Vector3(0f, half, 0f), new Vector3(xm, slope, zm), new Vector2((j + 0.5f) / segments, 0f));
            builder.AddTriangle(a, b, tip);
        }

        Cap(builder, radius, -half, -Vector3.UnitY, segments);
        return builder.Build("Cone");
    }

    public static Mesh Plane()
    {
        var builder = new MeshBuilder();
        var a = builder.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        var b = builder.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        var c = builder.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        var d = builder.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        builder.AddQuad(a, b, c, d);
        return builder.Build("Plane");
    }

    public static Mesh Quad()
    {
        var builder = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var a = builder.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f));
        var b = builder.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f));
        var c = builder.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f));
        var d = builder.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f));
        builder.AddQuad(a, b, c, d);
        return builder.Build("Quad");
    }

    private static Mesh RoundShape(string name, float radius, float stretch, int rings, int segments)
    {
        rings += rings % 2;
        var builder = new MeshBuilder();
        // Ring list: the top half shifted up, the equator twice (once per half), the bottom half shifted down.
        var ringStarts = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var copies = stretch > 0f && i == rings / 2 ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var theta = MathF.PI * i / rings;
                var y = MathF.Cos(theta);
                var r = MathF.Sin(theta);
                var shift = i < rings / 2 || (i == rings / 2 && copy == 0 && stretch > 0f) ? stretch : -stretch;
                if (stretch == 0f)
                {
                    shift = 0f;
                }

                ringStarts.Add(builder.VertexCount);
                for (var j = 0; j <= segments; j++)
                {
                    var (x, z) = Circle(j, segments);
                    var n = new Vector3(x * r, y, z * r);
                    builder.AddVertex((n * radius) + new Vector3(0f, shift, 0f), n, new Vector2((float)j / segments, (float)i / rings));
                }
            }
        }

        for (var k = 0; k + 1 < ringStarts.Count; k++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = ringStarts[k] + j;
                var b = ringStarts[k + 1] + j;
                builder.AddQuad(a, b, b + 1, a + 1);
            }
        }

        return builder.Build(name);
    }

    private static void Cap(MeshBuilder builder, float radius, float y, Vector3 normal, int segments)
    {
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (x, z) = Circle(j, segments);
            builder.AddVertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }

        for (var j = 0; j < segments; j++)
        {
            builder.AddTriangle(centre, first + j, first + j + 1);
        }
    }

    private static (float X, float Z) Circle(float step, int segments)
    {
        var angle = 2f * MathF.PI * step / segments;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
