using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Motion;

/// <summary>Moves another object back and forth along a cubic Bezier curve of four points, a fraction of the curve per physics step.</summary>
public class Movement_bezier_object : Component
{
    public Transform? Start_point;

    public Transform? Middle_Point;

    public Transform? Middle_Point_2;

    public Transform? End_point;

    /// <summary>The object that is moved.</summary>
    public Transform? Object;

    /// <summary>
    /// Added to or taken from Step on a physics step, so 0.01 crosses the curve in about 100 steps;
    /// equal parameter steps need not cover equal distances.
    /// </summary>
    public float Speed = 0.01f;

    /// <summary>Position on the curve (its parameter, 0 to 1).</summary>
    public float Step;

    public Mesh? Object_mesh;

    public bool Random_position_bool;

    public bool Movement_end = true;

    private readonly Func<float, Vector3> pointAt;

    public Movement_bezier_object() => pointAt = Point_at;

    protected override void OnFirstFrame()
    {
        if (Random_position_bool)
        {
            Step = Rng.Range(0f, 1f);
        }
    }

    protected override void OnPhysicsStep()
    {
        Path_step.Advance(ref Step, ref Movement_end, Speed);
        if (Object is not null && Has_points)
        {
            Object.Position = Point_at(Step);
        }
    }

    protected override void OnLateFrame()
    {
        var debug = DebugDraw.Of(Engine);
        if (!debug.Enabled || !Has_points || Object_mesh is null)
        {
            return;
        }

        Path_drawing.Polyline(debug, Start_point!.Position, pointAt);

        // Only the shape at the current point is the moved object's: the curve is drawn without one.
        if (Object is not null)
        {
            Path_drawing.Shape(debug, Object_mesh, Point_at(Step), Object.Rotation, Object.LocalScale + new Vector3(0.001f));
        }

        Path_drawing.Shape(debug, Object_mesh, Start_point.Position, Transform.Rotation, Transform.LocalScale * 0.8f);
        Path_drawing.Shape(debug, Object_mesh, End_point!.Position, Transform.Rotation, Transform.LocalScale * 0.8f);
    }

    private bool Has_points => Start_point is not null && Middle_Point is not null && Middle_Point_2 is not null && End_point is not null;

    /// <summary>
    /// Call only when Has_points is true: a missing point throws here.
    /// </summary>
    private Vector3 Point_at(float _t) =>
        Game_Bezier_curve.Get_point_Bezier(Start_point!.Position, Middle_Point!.Position, Middle_Point_2!.Position, End_point!.Position, _t);
}
