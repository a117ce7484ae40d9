using System.Numerics;

namespace TreasureField.Platform.Input;

/// <summary>
/// What the devices reported for one frame, as a backend writes it. Tables are indexed by the key
/// code's number, so looking a key up costs one array access.
/// </summary>
public sealed class InputSample
{
    /// <summary>At most this many fingers are followed at once.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] held = new bool[KeyCodes.TableSize];
    private readonly bool[] down = new bool[KeyCodes.TableSize];
    private readonly bool[] up = new bool[KeyCodes.TableSize];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] briefIds = new int[MaxTouches];
    private readonly Vector2[] briefPositions = new Vector2[MaxTouches];

    /// <summary>Pointer position in pixels, origin at the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>How far the pointer moved this frame, in pixels, y up (also while the cursor is locked).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The first gamepad's left stick, each axis -1..1, y up; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>False when there is no mouse (a touch-only device or a script that never set one).</summary>
    public bool PointerPresent { get; set; }

    public int TouchCount { get; private set; }

    /// <summary>Fingers that touched and lifted again since the last poll.</summary>
    public int BriefTouchCount { get; private set; }

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyWentDown { get; private set; }

    /// <summary>Sets a key's state for this frame; an unknown code is ignored.</summary>
    public void SetKey(KeyCode code, bool isHeld, bool wentDown, bool wentUp)
    {
        var index = (int)code;
        if (index <= 0 || index >= held.Length)
        {
            return;
        }

        held[index] = isHeld;
        down[index] |= wentDown;
        AnyWentDown |= wentDown;
        up[index] |= wentUp;
    }

    /// <summary>Takes a key's press of this frame away from every later reader (the key was answered already); it stays held.</summary>
    internal void TakePress(KeyCode code)
    {
        if (InRange(code))
        {
            down[(int)code] = false;
        }
    }

    /// <summary>Adds a finger that is on the screen now; beyond <see cref="MaxTouches"/> fingers are dropped.</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        if (TouchCount < MaxTouches)
        {
            touchIds[TouchCount] = fingerId;
            touchPositions[TouchCount] = position;
            TouchCount++;
        }
    }

    /// <summary>
    /// Adds a finger that touched the screen and lifted again since the last poll, at the place it lifted: the
    /// frame sees it begin and end. Beyond <see cref="MaxTouches"/> such fingers are dropped.
    /// </summary>
    public void AddBriefTouch(int fingerId, Vector2 position)
    {
        if (BriefTouchCount < MaxTouches)
        {
            briefIds[BriefTouchCount] = fingerId;
            briefPositions[BriefTouchCount] = position;
            BriefTouchCount++;
        }
    }

    public int BriefTouchId(int index) => briefIds[index];

    public Vector2 BriefTouchPosition(int index) => briefPositions[index];

    public bool IsHeld(KeyCode code) => InRange(code) && held[(int)code];

    public bool WentDown(KeyCode code) => InRange(code) && down[(int)code];

    public bool WentUp(KeyCode code) => InRange(code) && up[(int)code];

    public int TouchId(int index) => touchIds[index];

    public Vector2 TouchPosition(int index) => touchPositions[index];

    /// <summary>Forgets this frame's edges, touches and motion; held keys and the position stay.</summary>
    internal void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        AnyWentDown = false;
        TouchCount = 0;
        BriefTouchCount = 0;
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// The gamepad also acts as the keys a desktop menu answers to: the D-pad as the arrow keys, A as
    /// Return, B and Start as Escape. Whatever reads those keys works with a pad too.
    /// </summary>
    internal void ApplyGamepadAliases()
    {
        Alias(KeyCode.GamepadDPadUp, KeyCode.UpArrow);
        Alias(KeyCode.GamepadDPadDown, KeyCode.DownArrow);
        Alias(KeyCode.GamepadDPadLeft, KeyCode.LeftArrow);
        Alias(KeyCode.GamepadDPadRight, KeyCode.RightArrow);
        Alias(KeyCode.GamepadA, KeyCode.Return);
        Alias(KeyCode.GamepadB, KeyCode.Escape);
        Alias(KeyCode.GamepadStart, KeyCode.Escape);
    }

    private void Alias(KeyCode pad, KeyCode key)
    {
        var from = (int)pad;
        var to = (int)key;
        held[to] |= held[from];
        down[to] |= down[from];
        up[to] |= up[from];
    }

    internal void Clear()
    {
        BeginFrame();
        Array.Clear(held);
        PointerPosition = Vector2.Zero;
        PointerPresent = false;
        GamepadLeftStick = Vector2.Zero;
    }

    private static bool InRange(KeyCode code) => (int)code > 0 && (int)code < KeyCodes.TableSize;
}
