using System.Buffers.Binary;
using System.Text;

namespace TreasureField.Platform.Tests.Data;

/// <summary>
/// Small files whose headers claim contents of gigabytes: well-formed up to the point where a
/// decoder would start allocating, so only a check of the header stops them.
/// </summary>
internal static class OversizedFiles
{
    /// <summary>
    /// A GIF of <paramref name="frames"/> full-size frames of <paramref name="width"/>×<paramref name="height"/>,
    /// each an empty image (a clear code and the end code): 23 bytes a frame.
    /// </summary>
    public static byte[] Gif(int width, int height, int frames)
    {
        var gif = new List<byte>();
        gif.AddRange("GIF89a"u8.ToArray());
        gif.AddRange(U16(width));
        gif.AddRange(U16(height));
        gif.AddRange([0x80, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF]);
        for (var i = 0; i < frames; i++)
        {
            gif.AddRange([0x21, 0xF9, 4, 0, 10, 0, 0, 0]);
            gif.Add(0x2C);
            gif.AddRange([0, 0, 0, 0]);
            gif.AddRange(U16(width));
            gif.AddRange(U16(height));
            // No local colour table; 2-bit codes; one sub-block holding "clear, end" (4 and 5 in 3 bits); terminator.
            gif.AddRange([0, 2, 1, 0x2C, 0]);
        }

        gif.Add(0x3B);
        return [.. gif];
    }

    /// <summary>An Ogg Vorbis identification page, then a last page whose granule position says <paramref name="frames"/>.</summary>
    public static byte[] Ogg(int channels, int sampleRate, ulong frames)
    {
        var identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), sampleRate);
        identification[28] = 0xB8;
        identification[29] = 1;
        return [.. Page(0x02, 0, identification), .. Page(0x04, frames, new byte[8])];
    }

    /// <summary>A PNG signature and header chunk of the given size (no image data follows).</summary>
    public static byte[] Png(uint width, uint height)
    {
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        return png;
    }

    /// <summary>A JPEG start, an application segment and a frame header of the given size.</summary>
    public static byte[] Jpeg(int width, int height) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0,
            0xFF, 0xC0, 0, 11, 8, .. U16Big(height), .. U16Big(width), 1, 1, 0x11, 0];

    /// <summary>A BMP file header and info header of the given size.</summary>
    public static byte[] Bmp(int width, int height)
    {
        var bmp = new byte[54];
        "BM"u8.CopyTo(bmp);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(22), height);
        bmp[26] = 1;
        bmp[28] = 32;
        return bmp;
    }

    /// <summary>A QOI header of the given size.</summary>
    public static byte[] Qoi(uint width, uint height)
    {
        var qoi = new byte[14];
        "qoif"u8.CopyTo(qoi);
        BinaryPrimitives.WriteUInt32BigEndian(qoi.AsSpan(4), width);
        BinaryPrimitives.WriteUInt32BigEndian(qoi.AsSpan(8), height);
        qoi[12] = 4;
        return qoi;
    }

    /// <summary>A language file whose root holds elements nested <paramref name="depth"/> deep.</summary>
    public static byte[] DeepXml(int depth)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>", 20 + (depth * 7));
        text.Insert(text.Length, "<a>", depth);
        text.Insert(text.Length, "</a>", depth);
        text.Append("</Root>\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static byte[] Page(byte type, ulong granule, byte[] packet)
    {
        var page = new byte[28 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = type;
        BinaryPrimitives.WriteUInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 1);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), type == 0x02 ? 0 : 1);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    private static byte[] U16(int value) => [(byte)value, (byte)(value >> 8)];

    private static byte[] U16Big(int value) => [(byte)(value >> 8), (byte)value];
}
