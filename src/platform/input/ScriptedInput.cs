using System.Numerics;

namespace TreasureField.Platform.Input;

/// <summary>
/// Input played by a script, for headless runs and tests. Changes made between two frames show in
/// the next frame: a press is "down" in exactly that frame and held until released; a tap is down
/// and up in the same frame. Positions are pixels from the bottom-left corner.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] held = new bool[KeyCodes.TableSize];
    private readonly bool[] pendingDown = new bool[KeyCodes.TableSize];
    private readonly bool[] pendingUp = new bool[KeyCodes.TableSize];
    private readonly int[] touchIds = new int[InputSample.MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[InputSample.MaxTouches];
    private readonly bool[] touchFresh = new bool[InputSample.MaxTouches];
    private readonly int[] briefIds = new int[InputSample.MaxTouches];
    private readonly Vector2[] briefPositions = new Vector2[InputSample.MaxTouches];
    private int touchCount;
    private int briefCount;
    private Vector2 pointer;
    private Vector2 pendingDelta;
    private Vector2 pendingScroll;
    private bool pointerPresent;
    private Vector2 leftStick;

    public bool CursorLocked { get; private set; }

    public Vector2 PointerPosition => pointer;

    public void Press(KeyCode key)
    {
        var index = Index(key);
        if (!held[index])
        {
            held[index] = true;
            pendingDown[index] = true;
        }
    }

    public void Release(KeyCode key)
    {
        var index = Index(key);
        if (held[index])
        {
            held[index] = false;
            pendingUp[index] = true;
        }
    }

    /// <summary>Press and release before the next frame: that frame sees the key go down and up.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Holds the gamepad's left stick at a position (each axis -1..1, y up) until it is set again.</summary>
    public void SetLeftStick(Vector2 position) => leftStick = Vector2.Clamp(position, -Vector2.One, Vector2.One);

    /// <summary>Puts the mouse pointer at a position; the move counts into this frame's delta.</summary>
    public void SetPointer(Vector2 position)
    {
        if (pointerPresent)
        {
            pendingDelta += position - pointer;
        }

        pointer = position;
        pointerPresent = true;
    }

    public void SetPointer(float x, float y) => SetPointer(new Vector2(x, y));

    /// <summary>Moves the mouse by an offset; while the cursor is locked only the delta changes.</summary>
    public void MovePointer(Vector2 delta)
    {
        pendingDelta += delta;
        pointerPresent = true;
        if (!CursorLocked)
        {
            pointer += delta;
        }
    }

    public void PressPointer(int button = 0) => Press(KeyCodes.MouseButton(button));

    public void ReleasePointer(int button = 0) => Release(KeyCodes.MouseButton(button));

    public void Scroll(float amount) => pendingScroll += new Vector2(0f, amount);

    public void BeginTouch(int fingerId, Vector2 position)
    {
        var index = TouchIndex(fingerId);
        if (index >= 0)
        {
            touchPositions[index] = position;
        }
        else if (touchCount < InputSample.MaxTouches)
        {
            touchIds[touchCount] = fingerId;
            touchPositions[touchCount] = position;
            touchFresh[touchCount] = true;
            touchCount++;
        }
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        var index = TouchIndex(fingerId);
        if (index < 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is not on the screen.");
        }

        touchPositions[index] = position;
    }

    /// <summary>Lifts a finger; one that touched since the last frame still shows in the next frame, beginning and ending.</summary>
    public void EndTouch(int fingerId)
    {
        var index = TouchIndex(fingerId);
        if (index < 0)
        {
            return;
        }

        if (touchFresh[index] && briefCount < InputSample.MaxTouches)
        {
            briefIds[briefCount] = fingerId;
            briefPositions[briefCount] = touchPositions[index];
            briefCount++;
        }

        touchCount--;
        touchIds[index] = touchIds[touchCount];
        touchPositions[index] = touchPositions[touchCount];
        touchFresh[index] = touchFresh[touchCount];
    }

    /// <summary>A finger down and up before the next frame: that frame sees it begin and end.</summary>
    public void TapTouch(int fingerId, Vector2 position)
    {
        BeginTouch(fingerId, position);
        EndTouch(fingerId);
    }

    /// <summary>Lets go of every key, button and finger (each release shows in the next frame).</summary>
    public void ReleaseAll()
    {
        foreach (var key in KeyCodes.All)
        {
            Release(key);
        }

        touchCount = 0;
    }

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        foreach (var key in KeyCodes.AllSpan)
        {
            var index = (int)key;
            sample.SetKey(key, held[index], pendingDown[index], pendingUp[index]);
        }

        Array.Clear(pendingDown);
        Array.Clear(pendingUp);
        sample.PointerPresent = pointerPresent;
        sample.PointerPosition = pointer;
        sample.PointerDelta = pendingDelta;
        sample.ScrollDelta = pendingScroll;
        sample.GamepadLeftStick = leftStick;
        pendingDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
        for (var i = 0; i < touchCount; i++)
        {
            sample.AddTouch(touchIds[i], touchPositions[i]);
            touchFresh[i] = false;
        }

        for (var i = 0; i < briefCount; i++)
        {
            sample.AddBriefTouch(briefIds[i], briefPositions[i]);
        }

        briefCount = 0;
    }

    public void SetCursorLocked(bool locked) => CursorLocked = locked;

    private static int Index(KeyCode key) => KeyCodes.IsDefined(key) && key != KeyCode.None
        ? (int)key
        : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key code.");

    private int TouchIndex(int fingerId)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (touchIds[i] == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
