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
    private bool closing;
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
    public void Shutdown() => BeginShutdown().Finish();

    /// <summary>
    /// <see cref="Shutdown"/> in two halves, so a host can tear down the rest of the game while the device closes: the
    /// device counts as closed at once (no source touches it again, and nothing opens it until the close is finished),
    /// the close runs on its own thread, and <see cref="Closing.Finish"/> waits for what is left of <see cref="DeviceClose.Limit"/>.
    /// </summary>
    public Closing BeginShutdown()
    {
        Generation++;
        if (!IsOpen)
        {
            tried = false;
            return new Closing(this, null);
        }

        IsOpen = false;
        closing = true;
        return new Closing(this, backend!.Close);
    }

    private void EndShutdown(bool closedInTime)
    {
        // The close may never return (see DeviceClose); the exit then goes on without it.
        if (!closedInTime)
        {
            engine.Diagnostics.Report("Audio: the sound device did not close in time; the game exits without waiting for it.");
        }

        closing = false;
        tried = false;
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

        if (backend is null || tried || closing)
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

    /// <summary>A close under way (see <see cref="BeginShutdown"/>).</summary>
    public sealed class Closing
    {
        private readonly AudioDevice device;
        private readonly Thread? thread;
        private readonly long started;
        private long ended;
        private bool finished;
        private bool inTime;

        internal Closing(AudioDevice device, Action? close)
        {
            this.device = device;
            started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (close is not null)
            {
                thread = DeviceClose.Start(() =>
                {
                    close();
                    Volatile.Write(ref ended, System.Diagnostics.Stopwatch.GetTimestamp());
                });
            }
        }

        /// <summary>
        /// How long the device took to close, once <see cref="Finish"/> has seen it closed; zero when there was no
        /// device to close, null while it is closing or when it did not close within the bound.
        /// </summary>
        public TimeSpan? Took
        {
            get
            {
                if (thread is null)
                {
                    return TimeSpan.Zero;
                }

                var end = Volatile.Read(ref ended);
                return inTime && end != 0 ? System.Diagnostics.Stopwatch.GetElapsedTime(started, end) : null;
            }
        }

        /// <summary>Waits for the close up to <see cref="DeviceClose.Limit"/> after it began (once; later calls return at once).</summary>
        public void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            if (thread is null)
            {
                return;
            }

            // Whole milliseconds, rounded up: the wait never ends before the bound.
            var left = Math.Ceiling((DeviceClose.Limit - System.Diagnostics.Stopwatch.GetElapsedTime(started)).TotalMilliseconds);
            inTime = thread.Join(TimeSpan.FromMilliseconds(Math.Max(left, 0)));
            device.EndShutdown(inTime);
        }
    }
}
