using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>
/// Where the outline of the focused control lies: round the control's rectangle and its target
/// graphic (a slider's knob stands out of its track), a gap away from both. The painter draws a
/// light line of <see cref="Width"/> there with a dark rim of <see cref="RimWidth"/> either side,
/// so it reads on light and dark backgrounds alike. Sizes are in canvas units.
/// </summary>
public static class FocusRing
{
    public const float Gap = 4f;
    public const float Width = 3f;
    public const float RimWidth = 2f;

    /// <summary>The ring's inner edge in screen pixels (origin bottom-left) and its canvas's scale; false for a control not on a canvas.</summary>
    public static bool TryGetBounds(Selectable control, out Rect bounds, out float scale)
    {
        ArgumentNullException.ThrowIfNull(control);
        bounds = default;
        scale = 1f;
        var canvas = control.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null)
        {
            return false;
        }

        var camera = canvas.EventCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Widen(control.RectTransform, camera, ref min, ref max);
        if (control.TargetGraphic is { IsActiveAndEnabled: true } graphic)
        {
            Widen(graphic.RectTransform, camera, ref min, ref max);
        }

        scale = canvas.ScaleFactor;
        var gap = new Vector2(Gap * scale);
        bounds = Rect.FromMinMax(min - gap, max + gap);
        return true;
    }

    private static void Widen(RectTransform rect, Camera? camera, ref Vector2 min, ref Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        for (var i = 0; i < corners.Length; i++)
        {
            var point = RectTransformUtility.WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
    }
}
