using TreasureField.Platform.Data;

namespace TreasureField.Platform.Video;

/// <summary>
/// Reads the frame delays of a GIF (its graphic control blocks), which the image decoder does not
/// report. Delays under 0.02 s are taken as 0.1 s, as browsers do, since such files mean "default".
/// </summary>
internal static class GifTiming
{
    public const float DefaultDelay = 0.1f;

    /// <summary>
    /// One delay in seconds per frame, in order; throws on a file that is not a well-formed GIF or
    /// whose frames would decode to more than <see cref="DataFileLimits.Decoded"/> bytes (the image
    /// decoder keeps every frame in one buffer and corrupts its heap at 2 GB).
    /// </summary>
    public static float[] ReadDelays(ReadOnlySpan<byte> gif, string name)
    {
        if (gif.Length < 13 || !(gif[..6].SequenceEqual("GIF87a"u8) || gif[..6].SequenceEqual("GIF89a"u8)))
        {
            throw new InvalidDataException($"'{name}' is not a GIF file.");
        }

        var width = gif[6] | (gif[7] << 8);
        var height = gif[8] | (gif[9] << 8);
        var delays = new List<float>();
        var position = 13 + ColorTableSize(gif[10]);
        var pendingDelay = DefaultDelay;
        while (position < gif.Length)
        {
            switch (gif[position])
            {
                case 0x3B:
                    return Checked(delays, width, height, name);
                case 0x21:
                    Need(gif, position + 2, name);
                    if (gif[position + 1] == 0xF9)
                    {
                        Need(gif, position + 8, name);
                        var centiseconds = gif[position + 4] | (gif[position + 5] << 8);
                        pendingDelay = centiseconds < 2 ? DefaultDelay : centiseconds / 100f;
                    }

                    position = SkipSubBlocks(gif, position + 2, name);
                    break;
                case 0x2C:
                    Need(gif, position + 10, name);
                    CheckFullFrame(gif.Slice(position + 1, 8), width, height, delays.Count, name);
                    position += 10 + ColorTableSize(gif[position + 9]);
                    position = SkipSubBlocks(gif, position + 1, name);
                    delays.Add(pendingDelay);
                    pendingDelay = DefaultDelay;
                    break;
                default:
                    throw new InvalidDataException($"'{name}': unexpected block 0x{gif[position]:X2} at byte {position}.");
            }
        }

        // A missing trailer is common and harmless once the images are complete.
        return Checked(delays, width, height, name);
    }

    /// <summary>What the image decoder allocates for the frames: each one whole, 4 bytes a pixel.</summary>
    public static long DecodedBytes(int width, int height, int frames) => (long)width * height * 4 * frames;

    private static float[] Checked(List<float> delays, int width, int height, string name)
    {
        var frames = delays.Count;
        DataFileLimits.CheckDecoded(name, DecodedBytes(width, height, frames), $"{frames} {(frames == 1 ? "frame" : "frames")} of {width}×{height}");
        return [.. delays];
    }

    /// <summary>
    /// The image decoder has crashed the process on frames cropped to their changed area, so such
    /// files are refused before it sees them. Full-size frames with transparent unchanged pixels
    /// (ImageMagick's "-layers OptimizeTransparency") compress as well and decode correctly.
    /// </summary>
    private static void CheckFullFrame(ReadOnlySpan<byte> rect, int width, int height, int index, string name)
    {
        var left = rect[0] | (rect[1] << 8);
        var top = rect[2] | (rect[3] << 8);
        var frameWidth = rect[4] | (rect[5] << 8);
        var frameHeight = rect[6] | (rect[7] << 8);
        if (left != 0 || top != 0 || frameWidth != width || frameHeight != height)
        {
            throw new InvalidDataException($"'{name}': frame {index} covers {frameWidth}×{frameHeight} at ({left}, {top}) of {width}×{height}; save every frame at full size.");
        }
    }

    private static int ColorTableSize(byte packed) => (packed & 0x80) != 0 ? 3 * (1 << ((packed & 7) + 1)) : 0;

    private static int SkipSubBlocks(ReadOnlySpan<byte> gif, int position, string name)
    {
        while (true)
        {
            Need(gif, position + 1, name);
            var size = gif[position];
            position += 1 + size;
            if (size == 0)
            {
                return position;
            }
        }
    }

    private static void Need(ReadOnlySpan<byte> gif, int end, string name)
    {
        if (end > gif.Length)
        {
            throw new InvalidDataException($"'{name}' ends in the middle of a block.");
        }
    }
}
