namespace TreasureField.Platform.Audio;

/// <summary>
/// The backend's side of reading sounds that .NET cannot decode itself (Ogg Vorbis). It runs on the processor
/// alone, with no sound device, so every host plugs one in; <see cref="AudioClip"/> reaches it through the engine.
/// </summary>
public interface IAudioDecoder
{
    /// <summary>Interleaved samples of an Ogg Vorbis file whose header <see cref="OggHeader"/> has already passed.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable Ogg Vorbis file.</exception>
    (float[] Samples, int Channels, int SampleRate) DecodeOgg(string name, byte[] file);
}
