using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Motion;

/// <summary>Moves its own object back and forth along the straight line between two points, a fraction per physics step.</summary>
public class Movement_object : Component
{
    public Transform? Start_point;

    public Transform? End_point;

    /// <summary>Fraction of the path covered per physics step.</summary>
    public float Speed = 0.01f;

    /// <summary>Shown by the overlay drawing only.</summary>
    public Mesh? Object_mesh;

    /// <summary>Position on the line: 0 at the start, 1 at the end.</summary>
    public float Step;

    /// <summary>True while moving toward the end point.</summary>
    public bool Movement_end = true;

    private readonly Func<float, Vector3> pointAt;

    public Movement_object() => pointAt = Point_at;

    protected override void OnPhysicsStep()
    {
        Path_step.Advance(ref Step, ref Movement_end, Speed);
        if (Start_point is not null && End_point is not null)
        {
            // The world point is written as the local position, as the movers have always done.
            Transform.LocalPosition = Point_at(Path_step.Clamped(Step));
        }
    }

    protected override void OnLateFrame()
    {
        var debug = DebugDraw.Of(Engine);
        if (!debug.Enabled || Start_point is null || End_point is null || Object_mesh is null)
        {
            return;
        }

        Path_drawing.Polyline(debug, Start_point.Position, pointAt);
        Path_drawing.Shape(debug, Object_mesh, Point_at(Path_step.Clamped(Step)), Transform.Rotation, Transform.LocalScale + new Vector3(0.001f));
        Path_drawing.Shape(debug, Object_mesh, Start_point.Position, Transform.Rotation, Transform.LocalScale * 0.8f);
        Path_drawing.Shape(debug, Object_mesh, End_point.Position, Transform.Rotation, Transform.LocalScale * 0.8f);
    }

    private Vector3 Point_at(float _t)
    {
        var start = Start_point!.Position;
        return start + ((End_point!.Position - start) * _t);
    }
}
