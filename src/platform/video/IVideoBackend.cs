namespace TreasureField.Platform.Video;

/// <summary>The window's side of video: textures a player's frames are uploaded to. Only a windowed host has one.</summary>
public interface IVideoBackend
{
    /// <summary>A texture of that size; its id is 0 when there is no window to hold it.</summary>
    VideoTexture Create(int width, int height);

    /// <summary>Replaces the texture's pixels (RGBA, rows from the top, width × height × 4 bytes).</summary>
    void Update(VideoTexture texture, ReadOnlySpan<byte> rgba);

    void Release(VideoTexture texture);
}
