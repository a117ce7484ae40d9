namespace TreasureField.Platform.Audio;

/// <summary>
/// The machine's side of sound: a device that plays clips through voices. Audio sources keep time and
/// state themselves and only mirror it here, so a run without a backend behaves exactly like one with.
/// Voices are small numbers handed out by <see cref="TakeVoice"/>, so playing allocates nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false when the machine has none (the game then runs silent).</summary>
    bool Open();

    /// <summary>Closes the device and drops every clip's device copy.</summary>
    void Close();

    void SetMasterVolume(float volume);

    /// <summary>A voice of its own for one playback of <paramref name="clip"/>; -1 when the clip cannot be played.</summary>
    int TakeVoice(AudioClip clip);

    /// <summary>Stops the voice and hands it back for reuse.</summary>
    void ReturnVoice(int voice);

    void Play(int voice, float volume);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);
}
