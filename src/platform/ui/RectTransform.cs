using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// A UI rectangle placed inside its parent's rectangle by anchors (fractions of the parent, (0,0)
/// the bottom-left), a pivot (fraction of its own size), a size delta and an anchored position.
/// It keeps the object's local position at its pivot, so on a screen-overlay canvas an element's
/// world position is its pivot's screen position in pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; Refresh(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; Refresh(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; Refresh(); }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; Refresh(); }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span, at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; Refresh(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var min = -pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size in its canvas's units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = OwnRootCanvas();
            if (canvas is not null)
            {
                return canvas.CanvasSize;
            }

            var parent = ParentRectTransform;
            return parent is null ? sizeDelta : (parent.Size * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>The parent object's rectangle, or nothing when this one is a root.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along the anchors as they are now (sizeDelta takes up the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRectTransform;
        sizeDelta = parent is null ? size : size - (parent.Size * (anchorMax - anchorMin));
        Refresh();
    }

    /// <summary>Anchors at both corners of the parent with no offsets: fills the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Refresh();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var rect = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(rect.X, rect.Y, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(rect.X, rect.YMax, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(rect.XMax, rect.YMax, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(rect.XMax, rect.Y, 0f));
    }

    /// <summary>Puts this rectangle's pivot, and those of all rectangles below it, where the layout says.</summary>
    public void Refresh()
    {
        if (SceneObject is null)
        {
            return;
        }

        Place();
        if (IsCreated)
        {
            EventSystem.Of(Engine).MarkChanged();
        }

        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.GetComponent<RectTransform>()?.Refresh();
        }
    }

    protected internal override void OnCreate() => Refresh();

    /// <summary>Under a new parent the rectangle is placed in the new parent's rectangle.</summary>
    protected internal override void OnParentChanged() => Refresh();

    private void Place()
    {
        var canvas = OwnRootCanvas();
        if (canvas is not null)
        {
            canvas.PlaceRoot(this);
            return;
        }

        var parent = ParentRectTransform;
        if (parent is null)
        {
            return;
        }

        var parentSize = parent.Size;
        var parentMin = -parent.pivot * parentSize;
        var anchorLow = parentMin + (anchorMin * parentSize);
        var anchorHigh = parentMin + (anchorMax * parentSize);
        var reference = anchorLow + ((anchorHigh - anchorLow) * pivot);
        var position = reference + anchoredPosition;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(position.X, position.Y, z);
    }

    /// <summary>The canvas on this object when it decides this rectangle (a root screen canvas).</summary>
    private Canvas? OwnRootCanvas()
    {
        var canvas = SceneObject?.GetComponent<Canvas>();
        return canvas is not null && canvas.DrivesRoot ? canvas : null;
    }
}
