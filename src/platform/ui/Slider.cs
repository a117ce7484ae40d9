/*
 * Turns a press or drag into a number, and that number into anchor positions. Both pointer
 * handlers go through SetFromScreenPoint, which maps the point to a fraction of the track, and end
 * in Set, the one place that writes the value field. Set limits, stores and redraws before it
 * raises the event, so listeners already see the new value and visuals. Direction and the
 * rectangles are plain properties, so a change to one shows only at the next Set.
 */
using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track (the
/// slider's own rectangle unless <see cref="TrackRect"/> is set). Shows the value through an
/// optional fill rectangle and handle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public Event<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        // Sets the current value again so that it moves into the new range, and listeners hear of
        // it if it moved: with value 0.2 and maximum 1, a minimum of 0.5 stores 0.5.
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    /// <summary>Setting it limits it to the range (and rounds it for whole numbers) and notifies when it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so an empty range reads as 0. Swapped ends still work
        // because both differences turn negative: minimum 10, maximum 0 and value 2 give -8 / -10
        // = 0.8.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    /// <summary>The rectangle a press or drag is measured along; the slider's own when unset.</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first: it rejects null event data and marks the control pressed
        // before a value listener can run.
        base.OnPointerDown(eventData);
        if (Interactable && eventData.Button == PointerButton.Left)
        {
            SetFromScreenPoint(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Interactable && eventData.Button == PointerButton.Left)
        {
            SetFromScreenPoint(eventData.Position);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        // Places the fill and handle for the starting value without raising the event.
        Set(value, notify: false);
    }

    private void SetFromScreenPoint(Vector2 screenPoint)
    {
        var track = TrackRect ?? RectTransform;
        // A point that cannot be mapped onto the track leaves the value as it was.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, GetComponentInParent<Canvas>()?.RootCanvas.EventCamera, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var length = vertical ? rect.Height : rect.Width;
        if (length <= 0f)
        {
            return;
        }

        // Measured from the rectangle's own edge, which need not be 0: edge -50, length 200 and a
        // local 100 give 150 / 200 = 0.75. Clamping pins a drag beyond the track to its nearer
        // end.
        var fraction = Math.Clamp(vertical ? (local.Y - rect.Y) / length : (local.X - rect.X) / length, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            fraction = 1f - fraction;
        }

        NormalizedValue = fraction;
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are sorted first.
        // It would also let NaN through, which is why NaN becomes the low end.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var next = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            next = MathF.Round(next);
        }

        // Compared after limiting and rounding, so dragging on past the end raises no repeated
        // events. The visuals update regardless, since a new range changes the fraction even when
        // the value stays.
        var changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var fraction = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        if (FillRect is not null)
        {
            // The fill spans the whole track except on the moving side: fraction 0.25 gives
            // anchors 0 to 0.25, or 0.75 to 1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                min = Set(min, axis, 1f - fraction);
            }
            else
            {
                max = Set(max, axis, fraction);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            var at = reversed ? 1f - fraction : fraction;
            // Both anchors get the same point, so the handle moves without stretching and stays
            // centred across the track.
            var anchor = Set(new Vector2(0.5f, 0.5f), axis, at);
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchor;
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float component) => axis == 0 ? v with { X = component } : v with { Y = component };
}
