using System.Runtime.InteropServices;
using Raylib_cs;

namespace TreasureField.Platform.Video;

/// <summary>
/// Decodes every frame of a GIF held in memory. raylib has the call but Raylib-cs does not bind it;
/// decoding the bytes already read (and checked) keeps raylib from opening the path a second time.
/// </summary>
internal static unsafe class GifDecoder
{
    public static Image Decode(byte[] file, out int frames)
    {
        fixed (byte* type = ".gif\0"u8)
        fixed (byte* data = file)
        {
            int count;
            var image = LoadImageAnimFromMemory(type, data, file.Length, &count);
            frames = count;
            return image;
        }
    }

    // A struct returned by value is beyond the source-generated imports while runtime marshalling is on.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern Image LoadImageAnimFromMemory(byte* fileType, byte* fileData, int dataSize, int* frames);
}
