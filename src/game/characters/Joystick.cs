/*
 * Converts pointer events into a direction vector held in input. OnPointerDown forwards to OnDrag,
 * which measures the offset from the background's centre, drops the axis not in use, applies the
 * dead zone and unit limit in HandleInput, broadcasts the result and then moves the handle.
 * OnPointerUp sets everything back to zero. Snapping affects only the Horizontal, Vertical and
 * Direction properties; listeners receive the unsnapped input.
 */
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Characters;

/// <summary>
/// The on-screen stick: a pointer's offset from the background's centre becomes a direction of
/// length at most 1, moves the handle to match and is broadcast on <see cref="DIrection_event"/>.
/// </summary>
public class Joystick : Singleton<Joystick>, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Event<Vector2> DIrection_event = new();

    public float handleRange = 1f;

    public float deadZone;

    public AxisOptions axisOptions = AxisOptions.Both;

    public bool snapX;

    public bool snapY;

    public RectTransform? background;

    public RectTransform? handle;

    public RectTransform? baseRect;

    public Canvas? canvas;

    public Camera? cam;

    public Vector2 input = Vector2.Zero;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    protected override void OnFirstFrame()
    {
        // Assigning the fields through their own properties removes a negative sign that was set
        // directly on them.
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Engine.Diagnostics.ReportOnce(this, "canvas", "The Joystick is not placed inside a canvas");
        }

        var center = new Vector2(0.5f, 0.5f);
        if (background is not null)
        {
            background.Pivot = center;
        }

        if (handle is not null)
        {
            // With anchors and pivot in the middle, an anchored position of zero is the centre,
            // which OnDrag and OnPointerUp rely on.
            handle.AnchorMin = center;
            handle.AnchorMax = center;
            handle.Pivot = center;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (canvas is null || background is null)
        {
            return;
        }

        // Only a canvas drawn through a camera needs one for the conversion; for the other modes
        // null is passed.
        cam = canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? canvas.WorldCamera : null;
        var center = RectTransformUtility.WorldToScreenPoint(cam, background.Transform.Position);
        // The rectangle's real size: its size delta is that only when both anchors meet at one point.
        var radius = background.Size * 0.5f;
        var scale = canvas.ScaleFactor;
        // Dividing by the scaled radius makes 1 the edge of the background. With a radius of 100
        // and a scale factor of 2, a pointer 100 pixels to the right gives 0.5.
        input = new Vector2((eventData.Position.X - center.X) / (radius.X * scale), (eventData.Position.Y - center.Y) / (radius.Y * scale));
        // Must precede HandleInput, so that the length is measured without the axis that is
        // switched off.
        FormatInput();
        HandleInput(input.Length(), Game_calculator.Normalize(input), radius, cam);
        if (handle is not null)
        {
            // Uses input as HandleInput left it, so the handle rests at the centre inside the dead
            // zone and stops at the limit outside the circle.
            handle.AnchoredPosition = new Vector2(input.X * radius.X * handleRange, input.Y * radius.Y * handleRange);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (handle is not null)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }

        // Listeners that store the last direction, as the player's character does, would keep
        // moving without this zero.
        DIrection_event.Invoke(Vector2.Zero);
    }

    /// <summary>Dead zone and unit limit, then the broadcast; radius and camera serve variants.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        // With a dead zone of 0.2, a length of 0.2 gives zero, 0.5 passes unchanged without
        // rescaling, and 1.7 is cut to length 1.
        if (magnitude > deadZone)
        {
            if (magnitude > 1f)
            {
                input = normalised;
            }
        }
        else
        {
            input = Vector2.Zero;
        }

        DIrection_event.Invoke(input);
    }

    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal)
        {
            input = new Vector2(input.X, 0f);
        }
        else if (axisOptions == AxisOptions.Vertical)
        {
            input = new Vector2(0f, input.Y);
        }
    }

    private float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
        {
            return 0f;
        }

        // With a single axis in use there is no diagonal to judge, so the sign alone decides.
        if (axisOptions != AxisOptions.Both)
        {
            return value > 0f ? 1f : -1f;
        }

        // The angle runs from 0 at up through 90 at either side to 180 at down, and value's sign
        // supplies the side. An input of (0.3, 0.9) lies about 18 degrees from up, so Horizontal
        // gives 0 and Vertical 1; at 45 degrees both snap to full.
        var angle = Angle_to_up(input);
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle < 22.5f || angle > 157.5f ? 0f : value > 0f ? 1f : -1f,
            AxisOptions.Vertical => angle > 67.5f && angle < 112.5f ? 0f : value > 0f ? 1f : -1f,
            _ => value,
        };
    }

    /// <summary>For variants that move the background to the touch point.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || background is null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out var local))
        {
            return Vector2.Zero;
        }

        var size = baseRect.Size;
        // Moves the origin from the base's pivot to its lower left corner, then to the
        // background's anchor. With a width of 400, pivot 0.5 and anchor 0, a local X of -100
        // becomes 100.
        return local - (background.AnchorMax * size) + (baseRect.Pivot * size);
    }

    private static float Angle_to_up(Vector2 _value)
    {
        var length = _value.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the ratio slightly past 1, for which Acos would return NaN.
        var cosine = Math.Clamp(_value.Y / length, -1f, 1f);
        return MathF.Acos(cosine) * 180f / MathF.PI;
    }
}
