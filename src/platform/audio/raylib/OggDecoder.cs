using Raylib_cs;

namespace TreasureField.Platform.Audio.RaylibBackend;

/// <summary>Ogg Vorbis to samples, by raylib's decoder (there is none in .NET itself).</summary>
internal sealed class OggDecoder : IAudioDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not a readable Ogg Vorbis file, or would decode to too many samples.</exception>
    public unsafe (float[] Samples, int Channels, int SampleRate) DecodeOgg(string name, byte[] file)
    {
        var wave = Raylib.LoadWaveFromMemory(".ogg", file);
        if (!Raylib.IsWaveValid(wave))
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file.");
        }

        try
        {
            var count = checked((int)wave.SampleCount * (int)wave.Channels);
            var decoded = Raylib.LoadWaveSamples(wave);
            try
            {
                return (new ReadOnlySpan<float>(decoded, count).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(decoded);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
