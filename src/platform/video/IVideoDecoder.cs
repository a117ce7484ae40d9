namespace TreasureField.Platform.Video;

/// <summary>
/// The backend's side of reading video clips (animated GIFs). It runs on the processor alone, with no window, so
/// every host plugs one in, the headless one too; <see cref="VideoClip"/> reaches it through the engine.
/// </summary>
public interface IVideoDecoder
{
    /// <summary>The frames as RGBA bytes back to back; null when the bytes are no animated GIF the backend can read.</summary>
    (byte[] Pixels, int Width, int Height, int Frames)? DecodeGif(byte[] file);
}
