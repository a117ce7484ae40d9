using Raylib_cs;

namespace TreasureField.Platform.Video.RaylibBackend;

/// <summary>Video frames as raylib textures of the open window.</summary>
public sealed class RaylibVideoBackend : IVideoBackend
{
    public VideoTexture Create(int width, int height)
    {
        if (!Raylib.IsWindowReady())
        {
            return default;
        }

        var blank = Raylib.GenImageColor(width, height, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        return new VideoTexture(texture.Id, texture.Width, texture.Height);
    }

    public void Update(VideoTexture texture, ReadOnlySpan<byte> rgba) => Raylib.UpdateTexture(Of(texture), rgba);

    public void Release(VideoTexture texture) => Raylib.UnloadTexture(Of(texture));

    /// <summary>The raylib view of a texture made by <see cref="Create"/> (one level, 8-bit RGBA).</summary>
    public static Texture2D Of(VideoTexture texture) => new()
    {
        Id = texture.Id,
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
