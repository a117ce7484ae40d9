namespace TreasureField.Platform.Input;

/// <summary>
/// Key taps at chosen frames on top of another backend (the window's devices, or a script): in frame
/// N (counted from 1, the first poll) each key listed for N goes down and up, as a quick press would.
/// Used to take a screenshot of a state only a key reaches, such as the pause menu.
/// </summary>
public sealed class TimedTaps : IInputBackend, IWrappedInput
{
    private readonly IInputBackend inner;
    private readonly (int Frame, KeyCode Key)[] taps;
    private int frame;

    public TimedTaps(IInputBackend inner, IReadOnlyList<(int Frame, KeyCode Key)> taps)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(taps);
        this.inner = inner;
        this.taps = [.. taps];
    }

    public IInputBackend Inner => inner;

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        inner.Poll(sample);
        frame++;
        for (var i = 0; i < taps.Length; i++)
        {
            if (taps[i].Frame == frame)
            {
                sample.SetKey(taps[i].Key, sample.IsHeld(taps[i].Key), wentDown: true, wentUp: true);
            }
        }
    }

    public void SetCursorLocked(bool locked) => inner.SetCursorLocked(locked);
}
