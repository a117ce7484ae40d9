using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TreasureField.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in its object's local axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    public Vector3 Size
    {
        get => size;
        set => SetGeometry(ref size, value);
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        var scaled = size * scale;
        scaledCenter = center * scale;
        // Size (2, 0, -3) at scale 1 builds a 2 by 0.0001 by 3 box; the centre keeps its sign.
        return new BoxShape(AtLeastMinimum(scaled.X), AtLeastMinimum(scaled.Y), AtLeastMinimum(scaled.Z));
    }
}
