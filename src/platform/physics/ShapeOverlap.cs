using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Exact overlap of two placed shapes. Spheres against spheres, capsules and boxes, and capsules against
/// capsules, are answered in closed form (a trigger test runs hundreds of times a step, mostly for spheres);
/// every other pair goes to the physics library's general test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Overlaps(RigidBodyShape a, in JVector positionA, in JQuaternion orientationA, RigidBodyShape b, in JVector positionB, in JQuaternion orientationB)
    {
        if (PlacedPrimitive.TryPlace(a, positionA, orientationA, out var pa) && PlacedPrimitive.TryPlace(b, positionB, orientationB, out var pb)
            && Separation(pa, pb) is { } separation)
        {
            return separation <= 0f;
        }

        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>
    /// How far apart the surfaces are (0 or less when they overlap; inside a box, less than the sphere's radius
    /// below zero); null for a pair without a closed form.
    /// </summary>
    public static float? Separation(in PlacedPrimitive a, in PlacedPrimitive b)
    {
        if (b.Kind == PrimitiveKind.Sphere && a.Kind != PrimitiveKind.Sphere)
        {
            return Separation(b, a);
        }

        if (b.Kind == PrimitiveKind.Capsule && a.Kind == PrimitiveKind.Box)
        {
            return null;
        }

        return (a.Kind, b.Kind) switch
        {
            (PrimitiveKind.Sphere, PrimitiveKind.Sphere) => Vector3.Distance(a.Centre, b.Centre) - a.Radius - b.Radius,
            (PrimitiveKind.Sphere, PrimitiveKind.Capsule) => MathF.Sqrt(PointSegmentSquared(a.Centre, b.End(-1f), b.End(1f))) - a.Radius - b.Radius,
            (PrimitiveKind.Sphere, PrimitiveKind.Box) => PointBox(a.Centre, b) - a.Radius,
            (PrimitiveKind.Capsule, PrimitiveKind.Capsule) => MathF.Sqrt(SegmentSegmentSquared(a.End(-1f), a.End(1f), b.End(-1f), b.End(1f))) - a.Radius - b.Radius,
            _ => null,
        };
    }

    /// <summary>
    /// Whether everything in <paramref name="box"/> lies inside the sphere, or nothing does, with room to spare for
    /// rounding; otherwise the shapes in the box need the exact test.
    /// </summary>
    public static BoxVerdict BoxAgainstSphere(Vector3 centre, float radius, in JBoundingBox box)
    {
        const float Spare = 1e-4f;
        var min = box.Min.ToNumerics() - centre;
        var max = box.Max.ToNumerics() - centre;
        var nearest = Vector3.Max(Vector3.Max(min, -max), Vector3.Zero);
        var radiusSquared = radius * radius;
        if (nearest.LengthSquared() > radiusSquared * (1f + Spare))
        {
            return BoxVerdict.Apart;
        }

        var farthest = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        return farthest.LengthSquared() < radiusSquared * (1f - Spare) ? BoxVerdict.Inside : BoxVerdict.Unsettled;
    }

    private static float PointSegmentSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (ab * t));
    }

    /// <summary>Distance from a point to a box's surface when outside; the negative depth to its nearest face when inside.</summary>
    private static float PointBox(Vector3 p, in PlacedPrimitive box)
    {
        var d = p - box.Centre;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var outside = Vector3.Abs(local) - box.HalfSize;
        var beyond = Vector3.Max(outside, Vector3.Zero);
        var inside = MathF.Min(MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z)), 0f);
        return beyond.Length() + inside;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (the closest points found by clamped parameters).</summary>
    private static float SegmentSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return r.LengthSquared();
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }
}
