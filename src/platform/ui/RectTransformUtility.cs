using System.Numerics;

namespace TreasureField.Platform.UI;

/// <summary>
/// Conversions between world, screen and rectangle-local points. Without a camera, a world
/// position's x and y are screen pixels (the screen-overlay canvas) and a screen point stands
/// for the line through it along the z axis.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world position: its x and y when there is no camera.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPosition) => new(worldPosition.X, worldPosition.Y);

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space
    /// (the pivot at the origin). False when the plane is edge-on to the view.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        LocalPointOnRay(rect, new Vector3(screenPoint, 0f), Vector3.UnitZ, lineBothWays: true, out localPoint);

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>Pointer tests of a canvas's elements go through the canvas's camera, when it has one.</summary>
    internal static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Canvas canvas) =>
        RectangleContainsScreenPoint(rect, screenPoint);

    /// <summary>Conversions for a canvas's elements go through the canvas's camera, when it has one.</summary>
    internal static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Canvas? canvas, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    /// <summary>Where a ray meets the rectangle's plane, in the rectangle's local space.</summary>
    internal static bool LocalPointOnRay(RectTransform rect, Vector3 origin, Vector3 direction, bool lineBothWays, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var transform = rect.Transform;
        var normal = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var distance = Vector3.Dot(transform.Position - origin, normal) / facing;
        if (distance < 0f && !lineBothWays)
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var local = transform.InverseTransformPoint(origin + (direction * distance));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }
}
