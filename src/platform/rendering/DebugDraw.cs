using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// Lines, boxes, spheres and mesh outlines for seeing what the game is doing. Shapes are collected during
/// a frame and drawn over the scene at its end, only while <see cref="Enabled"/> (F3 in the window);
/// each new frame starts with an empty list. While disabled every call returns at once. One per engine
/// (<see cref="Of"/>), so two engines never draw each other's lines.
/// </summary>
public sealed class DebugDraw
{
    private const int CircleSegments = 24;

    private readonly Engine engine;
    private DebugLine[] lines = new DebugLine[1024];
    private int count;
    private long frame = -1;

    private DebugDraw(Engine engine) => this.engine = engine;

    public bool Enabled { get; set; }

    public static DebugDraw Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e => new DebugDraw(e));
    }

    /// <summary>The lines collected in the current frame.</summary>
    public ReadOnlySpan<DebugLine> Lines
    {
        get
        {
            StartFrameIfNew();
            return lines.AsSpan(0, count);
        }
    }

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        StartFrameIfNew();
        if (count == lines.Length)
        {
            Array.Resize(ref lines, count * 2);
        }

        lines[count++] = new DebugLine(from, to, color);
    }

    public void Ray(Vector3 origin, Vector3 direction, Color color) => Line(origin, origin + direction, color);

    /// <summary>An axis-aligned box.</summary>
    public void WireBox(Vector3 center, Vector3 size, Color color) =>
        WireBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>The unit cube (side 1, centred) placed by a world matrix, for example a transform's <c>LocalToWorld</c>.</summary>
    public void WireBox(in Matrix4x4 world, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            c[i] = Vector3.Transform(local, world);
        }

        // Corners differ in one bit along each edge.
        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Line(c[i], c[i | bit], color);
                }
            }
        }
    }

    /// <summary>Three circles round the centre, one in each axis plane.</summary>
    public void WireSphere(Vector3 center, float radius, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, color);
        Circle(center, Vector3.UnitX * radius, Vector3.UnitZ * radius, color);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, color);
    }

    /// <summary>Every triangle edge of a mesh placed by a world matrix.</summary>
    public void WireMesh(Mesh mesh, in Matrix4x4 world, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Enabled)
        {
            return;
        }

        var indices = mesh.Indices;
        var positions = mesh.Positions;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(positions[indices[i]], world);
            var b = Vector3.Transform(positions[indices[i + 1]], world);
            var c = Vector3.Transform(positions[indices[i + 2]], world);
            Line(a, b, color);
            Line(b, c, color);
            Line(c, a, color);
        }
    }

    public void WireMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        WireMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Drops everything collected so far.</summary>
    public void Clear() => count = 0;

    private void Circle(Vector3 center, Vector3 axisA, Vector3 axisB, Color color)
    {
        var previous = center + axisA;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = 2f * MathF.PI * i / CircleSegments;
            var next = center + (axisA * MathF.Cos(angle)) + (axisB * MathF.Sin(angle));
            Line(previous, next, color);
            previous = next;
        }
    }

    private void StartFrameIfNew()
    {
        var now = engine.Time.FrameCount;
        if (now != frame)
        {
            frame = now;
            count = 0;
        }
    }
}
