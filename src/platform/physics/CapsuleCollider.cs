using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TreasureField.Platform.Physics;

/// <summary>
/// A capsule along the object's local Y axis: <see cref="Height"/> is the whole length, caps included
/// (a height below twice the radius gives a sphere). The radius follows the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetGeometry(ref height, value);
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        var r = AtLeastMinimum(radius * MathF.Max(scale.X, scale.Z));
        var total = float.IsFinite(height) ? MathF.Abs(height) * scale.Y : 0f;
        var cylinder = MathF.Max(total - 2f * r, 0f);
        scaledCenter = center * scale;
        return cylinder > MinimumExtent ? new CapsuleShape(r, cylinder) : new SphereShape(r);
    }
}
