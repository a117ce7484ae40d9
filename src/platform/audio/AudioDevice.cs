using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Audio;

/// <summary>
/// The engine's sound device over an <see cref="IAudioBackend"/>. The device opens on the first sound
/// played; without a backend (headless runs and tests) it never opens. When a backend finds no device
/// the game runs silent and says so once: audio sources keep their playing state and timing all the
/// same, so behaviour does not depend on the machine.
/// </summary>
public sealed class AudioDevice
{
    public const string SilentMessage = "Audio: no sound device, the game runs silent.";

    private readonly IAudioBackend? backend;
    private readonly Engine engine;
    private bool tried;
    private float masterVolume = 1f;

    public AudioDevice(Engine engine, IAudioBackend? backend)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.backend = backend;
    }

    public bool IsOpen { get; private set; }

    /// <summary>Rises with every close of the device: voices taken before it are gone and must not be touched.</summary>
    public int Generation { get; private set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsOpen)
            {
                backend!.SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>The engine's device; silent (no backend) unless the host registered one that plays.</summary>
    public static AudioDevice Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e => new AudioDevice(e, null));
    }

    /// <summary>
    /// Closes the device and drops every clip's device copy; hosts call it once, at exit. A later sound
    /// opens the device again, but raylib then played only the first tenth of a second of the next sound
    /// in a check under PulseAudio, so reopening is for tests, not for play.
    /// </summary>
    public void Shutdown()
    {
        // The close may never return (see DeviceClose); the exit then goes on without it.
        if (IsOpen && !DeviceClose.Within(backend!.Close, DeviceClose.Limit))
        {
            engine.Diagnostics.Report("Audio: the sound device did not close in time; the game exits without waiting for it.");
        }

        IsOpen = false;
        tried = false;
        Generation++;
    }

    /// <summary>A voice for one playback, opening the device on first use; -1 when silent.</summary>
    internal int TakeVoice(AudioClip clip) => EnsureOpen() ? backend!.TakeVoice(clip) : -1;

    /// <summary>Hands a voice back; one from before the device last closed is dropped untouched.</summary>
    internal void ReturnVoice(int voice, int generation)
    {
        if (IsLive(voice, generation))
        {
            backend!.ReturnVoice(voice);
        }
    }

    internal bool IsLive(int voice, int generation) => voice >= 0 && IsOpen && generation == Generation;

    internal void Play(int voice, float volume) => backend!.Play(voice, volume);

    internal void Stop(int voice) => backend!.Stop(voice);

    internal void Pause(int voice) => backend!.Pause(voice);

    internal void Resume(int voice) => backend!.Resume(voice);

    internal void SetVolume(int voice, float volume) => backend!.SetVolume(voice, volume);

    private bool EnsureOpen()
    {
        if (IsOpen)
        {
            return true;
        }

        if (backend is null || tried)
        {
            return false;
        }

        tried = true;
        if (backend.Open())
        {
            IsOpen = true;
            backend.SetMasterVolume(masterVolume);
            return true;
        }

        engine.Diagnostics.Report(SilentMessage);
        return false;
    }
}
