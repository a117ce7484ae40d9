using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Where a collider's own object frame sits in the physics body that carries its shapes: the collider's
/// world scale, and its rotation and origin relative to the body.
/// </summary>
internal readonly struct ShapeFrame(Vector3 scale, Quaternion rotation, Vector3 translation, bool movable)
{
    /// <summary>Absolute world scale of the collider's object.</summary>
    public Vector3 Scale { get; } = scale;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 Translation { get; } = translation;

    /// <summary>The collider can move within its body (it sits on a child object): always wrap, so its offset can be updated in place.</summary>
    public bool Movable { get; } = movable;

    /// <summary>A point of the collider's object (already scaled) in the body's frame.</summary>
    public Vector3 ToBody(Vector3 scaledLocal) => Translation + Vector3.Transform(scaledLocal, Rotation);

    /// <summary>Puts a shape built around its own centre at <paramref name="scaledCenter"/> of the collider's object.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 scaledCenter)
    {
        var offset = ToBody(scaledCenter);
        var rotated = !JitterMath.NearlyEqual(Rotation, Quaternion.Identity);
        if (!Movable && !rotated && offset.LengthSquared() < 1e-12f)
        {
            return shape;
        }

        var jRotation = Rotation.ToJ();
        var matrix = rotated ? JMatrix.CreateFromQuaternion(jRotation) : JMatrix.Identity;
        var translation = offset.ToJ();
        return new TransformedShape(shape, translation, matrix);
    }
}
