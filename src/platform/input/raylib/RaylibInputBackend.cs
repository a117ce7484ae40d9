using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Input;

namespace TreasureField.Platform.Input.RaylibBackend;

/// <summary>
/// Keyboard, mouse and touch screen of the Raylib window. Raylib's mouse position has its origin
/// at the top-left corner with y down; it is turned to the bottom-left origin here.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Read in both directions: Poll walks it to query Raylib, and CreateReverseMap inverts it for
    /// the press queue. List each code and each Raylib key once: a repeated code would be set twice
    /// in one poll, and a repeated key would credit its queued presses to the last entry alone.
    /// </summary>
    private static readonly ImmutableArray<(KeyCode Code, KeyboardKey Key)> KeyMap =
    [
        (KeyCode.A, KeyboardKey.A), (KeyCode.B, KeyboardKey.B), (KeyCode.C, KeyboardKey.C), (KeyCode.D, KeyboardKey.D),
        (KeyCode.E, KeyboardKey.E), (KeyCode.F, KeyboardKey.F), (KeyCode.G, KeyboardKey.G), (KeyCode.H, KeyboardKey.H),
        (KeyCode.I, KeyboardKey.I), (KeyCode.J, KeyboardKey.J), (KeyCode.K, KeyboardKey.K), (KeyCode.L, KeyboardKey.L),
        (KeyCode.M, KeyboardKey.M), (KeyCode.N, KeyboardKey.N), (KeyCode.O, KeyboardKey.O), (KeyCode.P, KeyboardKey.P),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.R, KeyboardKey.R), (KeyCode.S, KeyboardKey.S), (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U), (KeyCode.V, KeyboardKey.V), (KeyCode.W, KeyboardKey.W), (KeyCode.X, KeyboardKey.X),
        (KeyCode.Y, KeyboardKey.Y), (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.Keypad0, KeyboardKey.Kp0), (KeyCode.Keypad1, KeyboardKey.Kp1), (KeyCode.Keypad2, KeyboardKey.Kp2),
        (KeyCode.Keypad3, KeyboardKey.Kp3), (KeyCode.Keypad4, KeyboardKey.Kp4), (KeyCode.Keypad5, KeyboardKey.Kp5),
        (KeyCode.Keypad6, KeyboardKey.Kp6), (KeyCode.Keypad7, KeyboardKey.Kp7), (KeyCode.Keypad8, KeyboardKey.Kp8),
        (KeyCode.Keypad9, KeyboardKey.Kp9),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5), (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10), (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
        (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
        (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
        (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
        (KeyCode.BackQuote, KeyboardKey.Grave),
    ];

    /// <summary>
    /// Read the touch screen. Off by default: the desktop builds of Raylib report the mouse as
    /// touch 0, which would make every click a second pointer.
    /// </summary>
    public bool ReadTouches { get; set; }

    /// <summary>
    /// Indexed by KeyCode, not by Raylib key. Filled and zeroed within one Poll, so no count
    /// reaches the next frame.
    /// </summary>
    private readonly int[] queuedPresses = new int[KeyCodes.TableSize];
    /// <summary>
    /// Indexed by Raylib key number; keys outside KeyMap hold the array's default, which Poll
    /// expects to be KeyCode.None.
    /// </summary>
    private readonly KeyCode[] codeOfKey = CreateReverseMap();
    /// <summary>
    /// Stays null when the hook could not be installed; Poll then counts zero events for each
    /// button.
    /// </summary>
    private GlfwMouseButtons? buttons;
    private bool buttonsTried;
    /// <summary>
    /// The last lock state asked for; it differs from appliedLocked only while no window is ready
    /// to take it.
    /// </summary>
    private bool wantLocked;
    private bool appliedLocked;

    // Locking or freeing the cursor moves the library's pointer (to the middle and back): the polls right after a
    // switch report no mouse movement, so a view that follows the mouse does not jump.
    private const int SettlePolls = 2;
    private int settlePolls;

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        ApplyCursor();
        HookButtonsOnce();

        // The library queues every key press of its last event poll, also one already released again.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key > 0 && key < codeOfKey.Length && codeOfKey[key] != KeyCode.None)
            {
                queuedPresses[(int)codeOfKey[key]]++;
            }
        }

        foreach (var (code, key) in KeyMap)
        {
            var (held, down, up) = PressEdges.Merge(Raylib.IsKeyDown(key), Raylib.IsKeyPressed(key), Raylib.IsKeyReleased(key), queuedPresses[(int)code], 0);
            queuedPresses[(int)code] = 0;
            sample.SetKey(code, held, down, up);
        }

        for (var button = 0; button < KeyCodes.MouseButtonCount; button++)
        {
            var mouse = (MouseButton)button;
            var (presses, releases) = buttons?.Take(button) ?? (0, 0);
            var (held, down, up) = PressEdges.Merge(Raylib.IsMouseButtonDown(mouse), Raylib.IsMouseButtonPressed(mouse), Raylib.IsMouseButtonReleased(mouse), presses, releases);
            sample.SetKey(KeyCode.Mouse0 + button, held, down, up);
        }

        PollGamepad(sample);

        var height = Raylib.GetScreenHeight();
        var position = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        sample.PointerPresent = true;
        // A locked cursor (mouse look) aims through the middle of the window, wherever the hidden pointer wandered.
        sample.PointerPosition = appliedLocked ? new Vector2(Raylib.GetScreenWidth() * 0.5f, height * 0.5f) : new Vector2(position.X, height - position.Y);
        sample.PointerDelta = settlePolls > 0 ? Vector2.Zero : new Vector2(delta.X, -delta.Y);
        settlePolls = Math.Max(0, settlePolls - 1);
        sample.ScrollDelta = Raylib.GetMouseWheelMoveV();

        if (ReadTouches)
        {
            var count = Raylib.GetTouchPointCount();
            for (var i = 0; i < count; i++)
            {
                var touch = Raylib.GetTouchPosition(i);
                sample.AddTouch(Raylib.GetTouchPointId(i), new Vector2(touch.X, height - touch.Y));
            }
        }
    }

    /// <summary>
    /// Face buttons are matched by their place on the pad, so the bottom one is GamepadA whatever
    /// is printed on it.
    /// </summary>
    private static readonly ImmutableArray<(KeyCode Code, GamepadButton Button)> PadMap =
    [
        (KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft), (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight), (KeyCode.GamepadBack, GamepadButton.MiddleLeft),
        (KeyCode.GamepadDPadUp, GamepadButton.LeftFaceUp), (KeyCode.GamepadDPadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDPadLeft, GamepadButton.LeftFaceLeft), (KeyCode.GamepadDPadRight, GamepadButton.LeftFaceRight),
        (KeyCode.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.GamepadRightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>The first gamepad, when one is plugged in: its buttons as key codes, its left stick with y turned up.</summary>
    private static void PollGamepad(InputSample sample)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            // Centres the stick, so that unplugging a pad while it is tilted does not leave the
            // old tilt in a reused sample.
            sample.GamepadLeftStick = Vector2.Zero;
            return;
        }

        foreach (var (code, button) in PadMap)
        {
            // No counted events exist for the pad, so Raylib's own edges go in without Merge.
            sample.SetKey(code, Raylib.IsGamepadButtonDown(0, button), Raylib.IsGamepadButtonPressed(0, button), Raylib.IsGamepadButtonReleased(0, button));
        }

        sample.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }

    public void SetCursorLocked(bool locked)
    {
        wantLocked = locked;
        ApplyCursor();
    }

    private static KeyCode[] CreateReverseMap()
    {
        // The length must exceed the largest Raylib key number in KeyMap, or creating the backend
        // throws.
        var map = new KeyCode[400];
        foreach (var (code, key) in KeyMap)
        {
            map[(int)key] = code;
        }

        return map;
    }

    /// <summary>Counts button events as they arrive, from the first poll with a window; without the hook quick clicks are lost, said once.</summary>
    private void HookButtonsOnce()
    {
        if (buttonsTried)
        {
            return;
        }

        // Set before the attempt, so a failure is neither retried nor reported on every poll. The
        // caller must have checked that the window is ready, since a try without one would use up
        // the only attempt.
        buttonsTried = true;
        buttons = GlfwMouseButtons.TryInstall(out var problem);
        if (buttons is null)
        {
            Console.Error.WriteLine($"Mouse clicks shorter than a frame may be missed: {problem}.");
        }
    }

    // A lock asked for before the window opened is applied at the first poll with a window.
    private void ApplyCursor()
    {
        if (wantLocked == appliedLocked || !Raylib.IsWindowReady())
        {
            return;
        }

        appliedLocked = wantLocked;
        settlePolls = SettlePolls;
        if (wantLocked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
