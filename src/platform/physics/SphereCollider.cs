using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TreasureField.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        scaledCenter = center * scale;
        return new SphereShape(AtLeastMinimum(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }
}
