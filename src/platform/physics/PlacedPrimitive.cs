using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>A sphere, capsule or box with its centre and axes in world space, for the closed-form overlap tests.</summary>
internal readonly struct PlacedPrimitive
{
    private PlacedPrimitive(PrimitiveKind kind, Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, float radius, Vector3 halfSize)
    {
        Kind = kind;
        Centre = centre;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Radius = radius;
        HalfSize = halfSize;
    }

    public PrimitiveKind Kind { get; }

    public Vector3 Centre { get; }

    public Vector3 AxisX { get; }

    /// <summary>The capsule's axis.</summary>
    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius { get; }

    /// <summary>Box: half its size along each axis; capsule: half its cylinder's length in Y.</summary>
    public Vector3 HalfSize { get; }

    /// <summary>
    /// Places a shape of a body at <paramref name="position"/>, <paramref name="orientation"/>; false for other
    /// kinds of shape and for a placement that is not a pure rotation (those keep the general test).
    /// </summary>
    public static bool TryPlace(RigidBodyShape shape, in JVector position, in JQuaternion orientation, out PlacedPrimitive placed)
    {
        var inner = shape;
        var translation = JVector.Zero;
        var x = JVector.UnitX;
        var y = JVector.UnitY;
        var z = JVector.UnitZ;
        if (shape is TransformedShape transformed)
        {
            inner = transformed.OriginalShape;
            translation = transformed.Translation;
            var matrix = transformed.Transformation;
            x = JVector.Transform(x, matrix);
            y = JVector.Transform(y, matrix);
            z = JVector.Transform(z, matrix);
            if (!IsRotation(x.ToNumerics(), y.ToNumerics(), z.ToNumerics()))
            {
                placed = default;
                return false;
            }
        }

        var centre = (position + JVector.Transform(translation, orientation)).ToNumerics();
        var axisX = JVector.Transform(x, orientation).ToNumerics();
        var axisY = JVector.Transform(y, orientation).ToNumerics();
        var axisZ = JVector.Transform(z, orientation).ToNumerics();
        switch (inner)
        {
            case SphereShape sphere:
                placed = new PlacedPrimitive(PrimitiveKind.Sphere, centre, axisX, axisY, axisZ, sphere.Radius, Vector3.Zero);
                return true;
            case CapsuleShape capsule:
                placed = new PlacedPrimitive(PrimitiveKind.Capsule, centre, axisX, axisY, axisZ, capsule.Radius, new Vector3(0f, capsule.Length * 0.5f, 0f));
                return true;
            case BoxShape box:
                placed = new PlacedPrimitive(PrimitiveKind.Box, centre, axisX, axisY, axisZ, 0f, box.Size.ToNumerics() * 0.5f);
                return true;
            default:
                placed = default;
                return false;
        }
    }

    /// <summary>The capsule's segment end at the positive or negative side of its axis.</summary>
    public Vector3 End(float sign) => Centre + (AxisY * (HalfSize.Y * sign));

    private static bool IsRotation(Vector3 x, Vector3 y, Vector3 z)
    {
        const float Tolerance = 1e-4f;
        return MathF.Abs(x.LengthSquared() - 1f) < Tolerance && MathF.Abs(y.LengthSquared() - 1f) < Tolerance && MathF.Abs(z.LengthSquared() - 1f) < Tolerance
            && MathF.Abs(Vector3.Dot(x, y)) < Tolerance && MathF.Abs(Vector3.Dot(y, z)) < Tolerance && MathF.Abs(Vector3.Dot(x, z)) < Tolerance;
    }
}
