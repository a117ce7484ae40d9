using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>
/// Conversions between world, screen and rectangle-local points, through a camera or without one.
/// Without a camera (the screen-overlay canvas) a world position's x and y are screen pixels and a
/// screen point stands for the line through it along the z axis.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world position: through the camera, or its x and y when there is none.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPosition)
    {
        if (camera is null)
        {
            return new Vector2(worldPosition.X, worldPosition.Y);
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space
    /// (the pivot at the origin). False when the plane is edge-on to the view or behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (camera is null)
        {
            return LocalPointOnRay(rect, new Vector3(screenPoint, 0f), Vector3.UnitZ, lineBothWays: true, out localPoint);
        }

        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        return LocalPointOnRay(rect, origin, direction, lineBothWays: false, out localPoint);
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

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
