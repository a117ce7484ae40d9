using System.Buffers.Binary;
using TreasureField.Platform.Data;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// The size of a picture, read from its header before the drawing library decodes it: a file of a
/// few hundred bytes can claim pixels of many gigabytes, which the decoder then tries to allocate.
/// Only the kinds whose header is read here are handed on: PNG, JPEG, BMP and GIF (the first frame)
/// by content, QOI by its own extension.
/// </summary>
internal static class PictureHeader
{
    private const string Kinds = "a PNG, JPEG, BMP, GIF or QOI picture";

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Throws <see cref="InvalidDataException"/> when the picture cannot be sized or would decode past the cap.</summary>
    /// <param name="file">The file's bytes.</param>
    /// <param name="extension">Its extension, lower case with the dot: the drawing library picks its decoder by it.</param>
    /// <param name="name">The file, as shown in messages.</param>
    public static void Check(ReadOnlySpan<byte> file, string extension, string name)
    {
        var (width, height, bytesPerPixel) = Read(file, extension, name);
        if (width < 1 || height < 1)
        {
            throw new InvalidDataException($"'{name}' says it is {width}×{height} pixels.");
        }

        // Both sides fit in 32 bits, so their product in 64; the bytes saturate instead of overflowing.
        var pixels = (ulong)width * (ulong)height;
        var bytes = pixels > (ulong)(long.MaxValue / bytesPerPixel) ? long.MaxValue : (long)pixels * bytesPerPixel;
        DataFileLimits.CheckDecoded(name, bytes, $"a picture of {width}×{height}");
    }

    private static (long Width, long Height, int BytesPerPixel) Read(ReadOnlySpan<byte> file, string extension, string name)
    {
        if (extension == ".qoi")
        {
            return file.Length >= 14 && file[..4].SequenceEqual("qoif"u8)
                ? (BinaryPrimitives.ReadUInt32BigEndian(file[4..]), BinaryPrimitives.ReadUInt32BigEndian(file[8..]), 4)
                : throw new InvalidDataException($"'{name}' is not a QOI picture.");
        }

        if (extension is not (".png" or ".jpg" or ".jpeg" or ".bmp" or ".gif"))
        {
            throw new InvalidDataException($"'{name}': the game reads {Kinds}, not '{Application.PrintableText.Escape(extension, 20)}' files.");
        }

        // The decoder behind these extensions goes by the content, whatever the extension says.
        if (file.Length >= 26 && file[..8].SequenceEqual(PngSignature) && file.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            var bytesPerPixel = file[24] == 16 ? 8 : 4;
            return (BinaryPrimitives.ReadUInt32BigEndian(file[16..]), BinaryPrimitives.ReadUInt32BigEndian(file[20..]), bytesPerPixel);
        }

        if (file.Length >= 10 && (file[..6].SequenceEqual("GIF87a"u8) || file[..6].SequenceEqual("GIF89a"u8)))
        {
            return (BinaryPrimitives.ReadUInt16LittleEndian(file[6..]), BinaryPrimitives.ReadUInt16LittleEndian(file[8..]), 4);
        }

        if (file.Length >= 26 && file[..2].SequenceEqual("BM"u8))
        {
            var header = BinaryPrimitives.ReadUInt32LittleEndian(file[14..]);
            if (header == 12)
            {
                return (BinaryPrimitives.ReadUInt16LittleEndian(file[18..]), BinaryPrimitives.ReadUInt16LittleEndian(file[20..]), 4);
            }

            // A negative height stores the rows top to bottom.
            long bmpHeight = BinaryPrimitives.ReadInt32LittleEndian(file[22..]);
            return (BinaryPrimitives.ReadInt32LittleEndian(file[18..]), Math.Abs(bmpHeight), 4);
        }

        if (file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8)
        {
            return JpegSize(file, name);
        }

        throw new InvalidDataException($"'{name}' is not {Kinds}.");
    }

    /// <summary>The size in the first frame header, found by walking the markers before it.</summary>
    private static (long Width, long Height, int BytesPerPixel) JpegSize(ReadOnlySpan<byte> file, string name)
    {
        var at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF)
            {
                break;
            }

            var marker = file[at + 1];
            if (marker == 0xFF)
            {
                // Fill bytes before a marker.
                at++;
                continue;
            }

            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            var isFrame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (isFrame && length >= 7 && at + 9 <= file.Length)
            {
                return (BinaryPrimitives.ReadUInt16BigEndian(file[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]), 4);
            }

            if (marker is 0xD9 or 0xDA || length < 2)
            {
                break;
            }

            at += 2 + length;
        }

        throw new InvalidDataException($"'{name}' is a JPEG picture without a frame header before its image data.");
    }
}
