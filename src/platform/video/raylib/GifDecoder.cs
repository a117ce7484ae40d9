using System.Runtime.InteropServices;
using Raylib_cs;

namespace TreasureField.Platform.Video.RaylibBackend;

/// <summary>
/// Decodes every frame of a GIF held in memory. raylib has the call but Raylib-cs does not bind it;
/// decoding the bytes already read (and checked) keeps raylib from opening the path a second time.
/// </summary>
internal sealed unsafe class GifDecoder : IVideoDecoder
{
    /// <summary>The frames as RGBA bytes back to back; null when the bytes are no animated GIF raylib can read.</summary>
    public (byte[] Pixels, int Width, int Height, int Frames)? DecodeGif(byte[] file)
    {
        Image image;
        int frames;
        fixed (byte* type = ".gif\0"u8)
        fixed (byte* data = file)
        {
            int count;
            image = LoadImageAnimFromMemory(type, data, file.Length, &count);
            frames = count;
        }

        try
        {
            if (!Raylib.IsImageValid(image) || frames < 1 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                return null;
            }

            var size = checked(image.Width * image.Height * 4 * frames);
            var copy = new byte[size];
            new ReadOnlySpan<byte>(image.Data, size).CopyTo(copy);
            return (copy, image.Width, image.Height, frames);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // A struct returned by value is beyond the source-generated imports while runtime marshalling is on.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern Image LoadImageAnimFromMemory(byte* fileType, byte* fileData, int dataSize, int* frames);
}
