using Raylib_cs;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// A picture of the data folder as a GPU texture. The bytes come through <see cref="GameData"/> (a
/// regular file inside the data folder, with the size cap for pictures), so the drawing library
/// decodes from memory and never opens a path itself; it sees only pictures whose header gives a
/// size it can decode (<see cref="PictureHeader"/>).
/// </summary>
internal static class PictureFile
{
    /// <summary>The texture, or null with the reason (the caller says what it does instead).</summary>
    public static Texture2D? TryLoad(string relativePath, out string problem)
    {
        if (TryLoadImage(relativePath, out problem) is not { } image)
        {
            return null;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            problem = "the picture could not be uploaded";
            return null;
        }

        problem = string.Empty;
        return texture;
    }

    /// <summary>The picture decoded in memory (the caller unloads it), or null with the reason.</summary>
    public static Image? TryLoadImage(string relativePath, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = GameData.Of(Engine.Current).ReadAllBytes(relativePath, DataFileKind.Picture);
        }
        catch (GameDataException e)
        {
            problem = e.Message;
            return null;
        }

        var extension = Path.GetExtension(relativePath).ToLowerInvariant();
        try
        {
            PictureHeader.Check(bytes, extension, relativePath);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }

        var image = Raylib.LoadImageFromMemory(extension, bytes);
        if (!Raylib.IsImageValid(image))
        {
            problem = "it is not a picture the game can read";
            return null;
        }

        problem = string.Empty;
        return image;
    }
}
