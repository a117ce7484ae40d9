using System.Buffers.Binary;
using TreasureField.Platform.Data;

namespace TreasureField.Platform.Audio;

/// <summary>
/// What an Ogg Vorbis file would decode to, read before the drawing library's decoder sees it: that
/// decoder sizes its sample buffer by the granule position of the last page it finds, which a file
/// of a few hundred bytes can set to billions of frames.
/// </summary>
internal static class OggHeader
{
    /// <summary>The decoder's frame count saturates here when the granule position needs more than 32 bits.</summary>
    private const long SaturatedFrames = 0xFFFF_FFFE;

    /// <summary>Throws <see cref="InvalidDataException"/> for a file that is no Ogg Vorbis stream or would decode past the cap.</summary>
    public static void Check(ReadOnlySpan<byte> file, string name)
    {
        // The first page carries the identification packet: "\x01vorbis", version, channels, rate.
        if (file.Length < 28 || !file[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException($"'{name}' is not an Ogg file.");
        }

        var body = 27 + file[26];
        if (body + 16 > file.Length || file[body] != 1 || !file.Slice(body + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"'{name}' is not an Ogg Vorbis file.");
        }

        int channels = file[body + 11];
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(file[(body + 12)..]);
        if (channels is < 1 or > 8 || sampleRate is < 1000 or > 384_000)
        {
            throw new InvalidDataException($"'{name}': {channels} channels at {sampleRate} Hz is not a sound this game plays.");
        }

        // Every place that looks like a page header may be the one the decoder takes as the last page.
        var frames = 0L;
        for (var at = file.IndexOf("OggS"u8); at >= 0 && at + 14 <= file.Length; at = NextPage(file, at))
        {
            var granule = BinaryPrimitives.ReadUInt64LittleEndian(file[(at + 6)..]);
            if (granule != ulong.MaxValue)
            {
                frames = Math.Max(frames, granule > SaturatedFrames ? SaturatedFrames : (long)granule);
            }
        }

        DataFileLimits.CheckDecoded(name, frames * channels * sizeof(float), $"{frames} frames of {channels} {(channels == 1 ? "channel" : "channels")}");
    }

    private static int NextPage(ReadOnlySpan<byte> file, int at)
    {
        var next = file[(at + 1)..].IndexOf("OggS"u8);
        return next < 0 ? -1 : at + 1 + next;
    }
}
