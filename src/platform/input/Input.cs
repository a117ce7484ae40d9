using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Input;

/// <summary>
/// What the player does with keys, mouse and touch screen this frame, as polled at the start of
/// the frame. Positions are pixels from the bottom-left corner of the screen, y up.
/// </summary>
public static class Input
{
    private const string AxisNames = "\"Mouse X\", \"Mouse Y\", \"Mouse ScrollWheel\"";

    /// <summary>Multiplies the raw mouse axes (pixels per frame) for every reader of the running engine.</summary>
    public static float MouseAxisScale
    {
        get => System?.MouseAxisScale ?? 1f;
        set
        {
            if (Engine.HasCurrent)
            {
                InputSystem.Of(Engine.Current).MouseAxisScale = value;
            }
        }
    }

    public static bool GetKey(KeyCode key) => Sample?.IsHeld(key) ?? false;

    /// <summary>The key went down this frame (true for exactly one frame per press).</summary>
    public static bool GetKeyDown(KeyCode key) => Sample?.WentDown(key) ?? false;

    public static bool GetKeyUp(KeyCode key) => Sample?.WentUp(key) ?? false;

    public static bool GetMouseButton(int button) => GetKey(MouseCode(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseCode(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseCode(button));

    /// <summary>Some key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown => Sample?.AnyWentDown ?? false;

    /// <summary>Some key or mouse button is held.</summary>
    public static bool AnyKey
    {
        get
        {
            var sample = Sample;
            if (sample is null)
            {
                return false;
            }

            foreach (var key in KeyCodes.AllSpan)
            {
                if (sample.IsHeld(key))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static Vector2 MousePosition => Sample?.PointerPosition ?? Vector2.Zero;

    public static bool MousePresent => Sample?.PointerPresent ?? false;

    /// <summary>The first gamepad's left stick, each axis -1..1, y up (no dead zone applied); zero without a gamepad.</summary>
    public static Vector2 GamepadLeftStick => Sample?.GamepadLeftStick ?? Vector2.Zero;

    public static Vector2 MouseScrollDelta => Sample?.ScrollDelta ?? Vector2.Zero;

    public static int TouchCount => System?.TouchCount ?? 0;

    public static Touch GetTouch(int index) => System is { } system
        ? system.GetTouch(index)
        : throw new ArgumentOutOfRangeException(nameof(index), index, "There are no touches: no engine is running.");

    /// <summary>
    /// Raw axis of this frame: "Mouse X" and "Mouse Y" are the pointer's movement in pixels (y up,
    /// also while the cursor is locked) times <see cref="MouseAxisScale"/>; "Mouse ScrollWheel" the wheel.
    /// </summary>
    public static float GetAxisRaw(string axisName)
    {
        var sample = Sample;
        return axisName switch
        {
            "Mouse X" => (sample?.PointerDelta.X ?? 0f) * (System?.MouseAxisScale ?? 1f),
            "Mouse Y" => (sample?.PointerDelta.Y ?? 0f) * (System?.MouseAxisScale ?? 1f),
            "Mouse ScrollWheel" => sample?.ScrollDelta.Y ?? 0f,
            _ => throw new ArgumentException($"There is no input axis named '{axisName}'. Axes: {AxisNames}.", nameof(axisName)),
        };
    }

    /// <summary>The cursor is hidden and held in the window (mouse look); false frees it.</summary>
    public static bool CursorLocked
    {
        get => System?.CursorLocked ?? false;
        set
        {
            if (Engine.HasCurrent)
            {
                InputSystem.Of(Engine.Current).CursorLocked = value;
            }
        }
    }

    private static InputSystem? System => Engine.HasCurrent ? Engine.Current.GetService<InputSystem>() : null;

    private static InputSample? Sample => System?.Sample;

    private static KeyCode MouseCode(int button) => KeyCodes.MouseButton(button);
}
