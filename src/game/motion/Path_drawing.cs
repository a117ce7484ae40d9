using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Motion;

/// <summary>The path movers' drawing in the debug overlay: the path as a polyline, the moved shape, and the two end shapes.</summary>
public static class Path_drawing
{
    public static readonly Color Path_color = new(1f, 0.85f, 0.1f);

    public static readonly Color Mesh_color = new(0.2f, 1f, 0.4f);

    /// <summary>
    /// From <paramref name="_start"/> through the path's points at t = 0, 0.05, …, 0.95: twenty segments, the first of
    /// zero length, so the polyline stops one twentieth short of the end.
    /// </summary>
    public static void Polyline(DebugDraw _debug, Vector3 _start, Func<float, Vector3> _point)
    {
        var previous = _start;
        for (var i = 0; i < Path_step.Drawing_segments; i++)
        {
            var next = _point(i / (float)Path_step.Drawing_segments);
            _debug.Line(previous, next, Path_color);
            previous = next;
        }
    }

    public static void Shape(DebugDraw _debug, Mesh _mesh, Vector3 _position, Quaternion _rotation, Vector3 _scale) =>
        _debug.WireMesh(_mesh, _position, _rotation, _scale, Mesh_color);
}
