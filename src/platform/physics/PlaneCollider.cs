using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Flat ground: a rectangle of <see cref="Size"/> (local X by local Z, scaled with the object) whose top face
/// passes through the object's origin, backed by a slab of <see cref="Thickness"/> below it so that fast
/// bodies cannot tunnel through.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector2 size = new(100f, 100f);
    private float thickness = 1f;

    public Vector2 Size
    {
        get => size;
        set => SetGeometry(ref size, value);
    }

    public float Thickness
    {
        get => thickness;
        set => SetGeometry(ref thickness, value);
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        var depth = AtLeastMinimum(thickness);
        scaledCenter = new Vector3(0f, -depth / 2f, 0f);
        return new BoxShape(AtLeastMinimum(size.X * scale.X), depth, AtLeastMinimum(size.Y * scale.Z));
    }
}
