using System.Numerics;

namespace TreasureField.Platform.Input;

/// <summary>
/// Everything a frame reads from outside the simulation: the devices' sample, the screen's size, the real clock's
/// frame time and whether a scene preparing in the background counts as ready. One such frame per engine frame is
/// the session's input stream: a recording keeps it, a replay feeds it back, and lockstep play would send it.
/// <see cref="InputFrameCodec"/> writes it as a change from the frame before.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Held = new bool[KeyCodes.TableSize];
    internal readonly bool[] Down = new bool[KeyCodes.TableSize];
    internal readonly bool[] Up = new bool[KeyCodes.TableSize];
    internal readonly int[] TouchIds = new int[InputSample.MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[InputSample.MaxTouches];
    internal readonly int[] BriefIds = new int[InputSample.MaxTouches];
    internal readonly Vector2[] BriefPositions = new Vector2[InputSample.MaxTouches];

    /// <summary>Unscaled seconds of this frame, as the host's clock gave them.</summary>
    public float FrameTime { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>A scene loading in the background counts as prepared in this frame.</summary>
    public bool LoadReady { get; set; }

    /// <summary>When set, the simulation's checksum at the start of this frame (see <see cref="Runtime.SimulationChecksum"/>).</summary>
    public uint? Checksum { get; set; }

    public Vector2 PointerPosition { get; internal set; }

    public Vector2 PointerDelta { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public Vector2 GamepadLeftStick { get; internal set; }

    public bool PointerPresent { get; internal set; }

    public int TouchCount { get; internal set; }

    public int BriefTouchCount { get; internal set; }

    public bool IsHeld(KeyCode code) => InRange(code) && Held[(int)code];

    /// <summary>Takes what a backend wrote into <paramref name="sample"/> this frame (before the pad's key aliases).</summary>
    public void CaptureFrom(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        foreach (var key in KeyCodes.AllSpan)
        {
            var i = (int)key;
            Held[i] = sample.IsHeld(key);
            Down[i] = sample.WentDown(key);
            Up[i] = sample.WentUp(key);
        }

        PointerPosition = sample.PointerPosition;
        PointerDelta = sample.PointerDelta;
        ScrollDelta = sample.ScrollDelta;
        GamepadLeftStick = sample.GamepadLeftStick;
        PointerPresent = sample.PointerPresent;
        TouchCount = sample.TouchCount;
        for (var i = 0; i < TouchCount; i++)
        {
            TouchIds[i] = sample.TouchId(i);
            TouchPositions[i] = sample.TouchPosition(i);
        }

        BriefTouchCount = sample.BriefTouchCount;
        for (var i = 0; i < BriefTouchCount; i++)
        {
            BriefIds[i] = sample.BriefTouchId(i);
            BriefPositions[i] = sample.BriefTouchPosition(i);
        }
    }

    /// <summary>Writes this frame's devices into a sample that arrives cleared of last frame's edges, as a backend would.</summary>
    public void ApplyTo(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        foreach (var key in KeyCodes.AllSpan)
        {
            var i = (int)key;
            sample.SetKey(key, Held[i], Down[i], Up[i]);
        }

        sample.PointerPosition = PointerPosition;
        sample.PointerDelta = PointerDelta;
        sample.ScrollDelta = ScrollDelta;
        sample.GamepadLeftStick = GamepadLeftStick;
        sample.PointerPresent = PointerPresent;
        for (var i = 0; i < TouchCount; i++)
        {
            sample.AddTouch(TouchIds[i], TouchPositions[i]);
        }

        for (var i = 0; i < BriefTouchCount; i++)
        {
            sample.AddBriefTouch(BriefIds[i], BriefPositions[i]);
        }
    }

    /// <summary>Makes this frame the same as <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Held, Held, Held.Length);
        Array.Copy(other.Down, Down, Down.Length);
        Array.Copy(other.Up, Up, Up.Length);
        Array.Copy(other.TouchIds, TouchIds, TouchIds.Length);
        Array.Copy(other.TouchPositions, TouchPositions, TouchPositions.Length);
        Array.Copy(other.BriefIds, BriefIds, BriefIds.Length);
        Array.Copy(other.BriefPositions, BriefPositions, BriefPositions.Length);
        FrameTime = other.FrameTime;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        LoadReady = other.LoadReady;
        Checksum = other.Checksum;
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        ScrollDelta = other.ScrollDelta;
        GamepadLeftStick = other.GamepadLeftStick;
        PointerPresent = other.PointerPresent;
        TouchCount = other.TouchCount;
        BriefTouchCount = other.BriefTouchCount;
    }

    private static bool InRange(KeyCode code) => (int)code > 0 && (int)code < KeyCodes.TableSize;
}
