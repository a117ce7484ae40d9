namespace TreasureField.Platform.Input;

/// <summary>
/// Turns what a device reports for one poll into a key's state for the frame. A device that keeps only
/// its state at the end of the poll loses a press released before the poll ends; the presses and
/// releases counted as they arrived bring it back: such a key went down and up in this frame.
/// </summary>
public static class PressEdges
{
    public static (bool Held, bool WentDown, bool WentUp) Merge(bool held, bool pressed, bool released, int presses, int releases)
    {
        var wentDown = pressed || presses > 0;
        var wentUp = released || releases > 0 || (presses > 0 && !held);
        return (held, wentDown, wentUp);
    }
}
