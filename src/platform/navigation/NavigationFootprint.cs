using System.Numerics;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// The ground-plane outline of a static obstacle: a box (possibly turned about the vertical axis)
/// or a circle, in world XZ coordinates (X of the vector is world X, Y of the vector is world Z).
/// </summary>
public readonly struct NavigationFootprint
{
    private NavigationFootprint(NavigationShape shape, Vector2 center, Vector2 halfExtents, Vector2 axisX, float radius)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        AxisX = axisX;
        Radius = radius;
    }

    public NavigationShape Shape { get; }

    public Vector2 Center { get; }

    /// <summary>Half the box's width (along <see cref="AxisX"/>) and depth; unused for a circle.</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>The box's own X axis on the ground, a unit vector; its depth axis is this turned 90 degrees.</summary>
    public Vector2 AxisX { get; }

    public float Radius { get; }

    /// <summary>A box of <paramref name="size"/> (width along X, depth along Z) turned by <paramref name="yawDegrees"/> (positive turns +Z toward +X).</summary>
    public static NavigationFootprint Box(Vector2 center, Vector2 size, float yawDegrees = 0f)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        // Turning +Z toward +X by the yaw carries +X toward -Z.
        return new NavigationFootprint(NavigationShape.Box, center, Vector2.Abs(size) * 0.5f, new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)), 0f);
    }

    public static NavigationFootprint Circle(Vector2 center, float radius) =>
        new(NavigationShape.Circle, center, Vector2.Zero, Vector2.UnitX, MathF.Abs(radius));

    /// <summary>Distance from a ground point to the outline; 0 inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        var offset = point - Center;
        if (Shape == NavigationShape.Circle)
        {
            return MathF.Max(0f, offset.Length() - Radius);
        }

        // Into the box's own axes: the depth axis is AxisX turned 90 degrees.
        var local = new Vector2(Vector2.Dot(offset, AxisX), Vector2.Dot(offset, new Vector2(-AxisX.Y, AxisX.X)));
        var outside = Vector2.Max(Vector2.Abs(local) - HalfExtents, Vector2.Zero);
        return outside.Length();
    }

    /// <summary>
    /// Distance from an axis-aligned square (centre and half side) to the outline; negative when
    /// their insides overlap, 0 when they only touch. Exact for circles and for boxes square to the
    /// axes; for turned boxes it may come out smaller than the truth, never larger.
    /// </summary>
    public float DistanceToSquare(Vector2 center, float halfSide)
    {
        if (Shape == NavigationShape.Circle)
        {
            var nearest = Vector2.Clamp(Center, center - new Vector2(halfSide), center + new Vector2(halfSide));
            return Vector2.Distance(nearest, Center) - Radius;
        }

        var square = MathF.Abs(AxisX.Y) < 1e-6f || MathF.Abs(AxisX.X) < 1e-6f;
        if (!square)
        {
            // Any point of the square lies within half its diagonal of the centre.
            return DistanceTo(center) - (halfSide * 1.41421356f);
        }

        var half = MathF.Abs(AxisX.X) > 0.5f ? HalfExtents : new Vector2(HalfExtents.Y, HalfExtents.X);
        var gap = Vector2.Abs(center - Center) - half - new Vector2(halfSide);
        return gap.X < 0f && gap.Y < 0f ? MathF.Max(gap.X, gap.Y) : Vector2.Max(gap, Vector2.Zero).Length();
    }

    /// <summary>Half the side of a square around <see cref="Center"/> that holds the whole outline.</summary>
    public float BoundingHalfSize => Shape == NavigationShape.Circle
        ? Radius
        : MathF.Max(
            (MathF.Abs(AxisX.X) * HalfExtents.X) + (MathF.Abs(AxisX.Y) * HalfExtents.Y),
            (MathF.Abs(AxisX.Y) * HalfExtents.X) + (MathF.Abs(AxisX.X) * HalfExtents.Y));
}
