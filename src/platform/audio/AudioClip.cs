using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Audio;

/// <summary>
/// A sound: interleaved samples in -1..1 with a channel count and rate, from a WAV or OGG file of
/// the data folder or made in code. The sound device (<see cref="IAudioBackend"/>) makes its own copy
/// the first time the clip is played with a device open.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>A clip from interleaved samples (copied); values outside -1..1 are clipped when played.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        }

        if (sampleRate is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip's rate is 1000 to 384000 Hz.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        }

        foreach (var s in samples)
        {
            if (!float.IsFinite(s))
            {
                throw new ArgumentException($"Clip '{name}' has a sample that is not a finite number.", nameof(samples));
            }
        }

        return new AudioClip(name, (float[])samples.Clone(), channels, sampleRate);
    }

    /// <summary>Loads "sounds/step.wav" and the like from the running engine's data folder; the clip is named after the file.</summary>
    /// <exception cref="GameDataException">The file is missing, unreadable, damaged or of a kind this game does not read.</exception>
    public static AudioClip Load(string relativePath) => Load(GameData.Of(Engine.Current), relativePath);

    /// <summary>Loads "sounds/step.wav" and the like from <paramref name="data"/>; the clip is named after the file.</summary>
    /// <exception cref="GameDataException">The file is missing, unreadable, damaged or of a kind this game does not read.</exception>
    public static AudioClip Load(GameData data, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = data.ReadAllBytes(relativePath, DataFileKind.Sound);
        try
        {
            return FromFile(Path.GetFileNameWithoutExtension(relativePath), bytes, Path.GetExtension(relativePath));
        }
        catch (InvalidDataException e)
        {
            throw new GameDataException($"Sound file '{relativePath}' cannot be used: {e.Message}", e);
        }
    }

    /// <summary>Like <see cref="Load"/>, but a bad file gives false and the reason instead of an exception.</summary>
    public static bool TryLoad(string relativePath, out AudioClip? clip, out string error) =>
        TryLoad(GameData.Of(Engine.Current), relativePath, out clip, out error);

    /// <summary>Like <see cref="Load(GameData, string)"/>, but a bad file gives false and the reason instead of an exception.</summary>
    public static bool TryLoad(GameData data, string relativePath, out AudioClip? clip, out string error)
    {
        try
        {
            clip = Load(data, relativePath);
            error = string.Empty;
            return true;
        }
        catch (GameDataException e)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>A clip from the bytes of a ".wav" or ".ogg" file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a sound of that kind.</exception>
    public static AudioClip FromFile(string name, byte[] file, string extension)
    {
        ArgumentNullException.ThrowIfNull(file);
        switch (extension.ToLowerInvariant())
        {
            case ".wav":
                var (samples, channels, rate) = WavDecoder.Decode(file, name);
                return new AudioClip(name, samples, channels, rate);
            case ".ogg":
                OggHeader.Check(file, name);
                var decoder = Engine.HasCurrent ? Engine.Current.GetService<IAudioDecoder>() : null;
                if (decoder is null)
                {
                    throw new InvalidDataException($"'{name}{extension}': Ogg Vorbis sounds need the host's decoder, and this engine has none.");
                }

                var (decoded, oggChannels, oggRate) = decoder.DecodeOgg(name, file);
                return new AudioClip(name, decoded, oggChannels, oggRate);
            default:
                throw new InvalidDataException($"'{name}{extension}': only .wav and .ogg sounds are read.");
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
