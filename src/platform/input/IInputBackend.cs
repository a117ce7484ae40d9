namespace TreasureField.Platform.Input;

/// <summary>A source of device state (the window's keyboard, mouse and touch screen, or a script).</summary>
public interface IInputBackend
{
    /// <summary>
    /// Called once per frame at the input stage: writes the keys, the pointer and the touches of
    /// this frame into <paramref name="sample"/>, which arrives cleared of last frame's edges.
    /// </summary>
    void Poll(InputSample sample);

    /// <summary>Hides and locks the cursor (true) or shows and frees it (false).</summary>
    void SetCursorLocked(bool locked);
}
