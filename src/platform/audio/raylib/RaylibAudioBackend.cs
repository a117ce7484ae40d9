using Raylib_cs;

namespace TreasureField.Platform.Audio.RaylibBackend;

/// <summary>
/// Sound through raylib: each clip is uploaded once, on its first playback, and every playback gets an
/// alias of it, so one-shots of the same clip overlap. Aliases are kept for reuse; a voice is its index
/// in the table of aliases.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Upload> uploads = [];
    private readonly List<Sound> voices = [];
    private readonly List<Upload?> owners = [];

    /// <summary>With no sound card raylib reports the device as not ready; it does not crash (and says nothing, see <see cref="QuietDeviceOpen"/>).</summary>
    public bool Open() => QuietDeviceOpen.Open();

    /// <summary>
    /// Every voice goes before the samples it shares, the ones still playing too (the looping music at
    /// exit): raylib's mixer reads a voice until it is unloaded, and one left behind would go on
    /// reading samples already freed with their sound, up to and inside the device close. The mixing
    /// thread is stopped before anything (see <see cref="MixerStop"/>), so raylib's close does not
    /// wait on the sound server to wake it.
    /// </summary>
    public void Close()
    {
        MixerStop.TryStop();
        foreach (var voice in voices)
        {
            Raylib.StopSound(voice);
            Raylib.UnloadSoundAlias(voice);
        }

        foreach (var upload in uploads.Values)
        {
            if (upload.Valid)
            {
                Raylib.UnloadSound(upload.Sound);
            }
        }

        uploads.Clear();
        voices.Clear();
        owners.Clear();
        Raylib.CloseAudioDevice();
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public int TakeVoice(AudioClip clip)
    {
        if (!uploads.TryGetValue(clip, out var upload))
        {
            upload = new Upload(UploadOf(clip));
            uploads[clip] = upload;
        }

        if (!upload.Valid)
        {
            return -1;
        }

        if (upload.Free.Count > 0)
        {
            return upload.Free.Pop();
        }

        voices.Add(Raylib.LoadSoundAlias(upload.Sound));
        owners.Add(upload);
        return voices.Count - 1;
    }

    public void ReturnVoice(int voice)
    {
        Raylib.StopSound(voices[voice]);
        owners[voice]!.Free.Push(voice);
    }

    public void Play(int voice, float volume)
    {
        Raylib.SetSoundVolume(voices[voice], volume);
        Raylib.PlaySound(voices[voice]);
    }

    public void Stop(int voice) => Raylib.StopSound(voices[voice]);

    public void Pause(int voice) => Raylib.PauseSound(voices[voice]);

    public void Resume(int voice) => Raylib.ResumeSound(voices[voice]);

    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(voices[voice], volume);

    private static unsafe Sound? UploadOf(AudioClip clip)
    {
        if (clip.Frames == 0)
        {
            return null;
        }

        var file = WavDecoder.Encode16(clip.Samples, clip.Channels, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", file);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        var made = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // A sound made without a working device is invalid, and an alias of it would crash.
        if (!Raylib.IsSoundValid(made))
        {
            Raylib.UnloadSound(made);
            return null;
        }

        return made;
    }

    /// <summary>A clip's device copy (none when it could not be made) and its aliases free for reuse.</summary>
    private sealed class Upload(Sound? sound)
    {
        public bool Valid { get; } = sound.HasValue;

        public Sound Sound { get; } = sound.GetValueOrDefault();

        public Stack<int> Free { get; } = new();
    }
}
