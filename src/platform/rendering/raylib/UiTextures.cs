/*
 * Caches one GPU texture per sprite. Get consults the failures first, then the cache, and only
 * then loads, through FromFile when the sprite has a data path and FromPixels otherwise; either
 * outcome is remembered for later calls. Get and Unload both make graphics calls, so they must run
 * on the thread owning Raylib's window, while it is open.
 */
using Raylib_cs;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>GPU textures of sprites, loaded on first use and updated when a sprite's pixels change.</summary>
internal sealed unsafe class UiTextures
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = [];
    private readonly HashSet<Sprite> failed = [];

    /// <summary>The sprite's texture, or null when it cannot be loaded (the image then draws as plain colour).</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (failed.Contains(sprite))
        {
            return null;
        }

        if (textures.TryGetValue(sprite, out var entry))
        {
            // Only pixel-backed sprites are refreshed: with version 3 stored and the sprite at 4,
            // the pixels are uploaded once and 4 is stored, so the next call skips this. A
            // file-backed sprite keeps its first texture whatever its version.
            if (entry.Version != sprite.Version && sprite.DataPath is null)
            {
                fixed (byte* pixels = sprite.Pixels)
                {
                    // Overwrites the texture in place at the size it was created with, so Pixels
                    // must hold at least that many RGBA pixels.
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }

                textures[sprite] = (entry.Texture, sprite.Version);
            }

            return entry.Texture;
        }

        var texture = sprite.DataPath is { } path ? FromFile(sprite, path) : FromPixels(sprite);
        if (texture is null)
        {
            // Remembering the failure stops a retry on every later call.
            failed.Add(sprite);
            return null;
        }

        Raylib.SetTextureFilter(texture.Value, TextureFilter.Bilinear);
        textures[sprite] = (texture.Value, sprite.Version);
        return texture;
    }

    public void Unload()
    {
        foreach (var (texture, _) in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        // Emptying the cache keeps Get from returning freed handles; a cached sprite asked for
        // again is loaded anew.
        textures.Clear();
    }

    private static Texture2D? FromFile(Sprite sprite, string path)
    {
        if (PictureFile.TryLoad(path, out var problem) is not { } texture)
        {
            Engine.Current.Diagnostics.ReportOnce(sprite, path, $"Sprite '{sprite.Name}': {path} could not be loaded ({problem}); it draws as plain colour.");
            return null;
        }

        // The sprite takes its size from the loaded picture.
        sprite.Width = texture.Width;
        sprite.Height = texture.Height;
        return texture;
    }

    private static Texture2D? FromPixels(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it must not outlive this block
            // or be passed to UnloadImage, which would free them.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            // Raylib reports a failed upload as id 0.
            return texture.Id == 0 ? null : texture;
        }
    }
}
