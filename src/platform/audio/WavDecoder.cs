/*
 * Converts between WAVE file bytes and interleaved float samples, keeping no state between calls.
 * Decode walks the chunk list once, noting the format fields and the slice that holds the samples,
 * and judges them only after the walk, so the two chunks may come in either order. A file it
 * refuses ends in an InvalidDataException naming the file. Encode16 goes the other way and builds
 * a 44-byte header and 16-bit samples in a single array.
 */
using System.Buffers.Binary;

namespace TreasureField.Platform.Audio;

/// <summary>
/// Reads RIFF WAVE files (PCM of 8, 16, 24 or 32 bits, or 32-bit float) into interleaved float
/// samples in -1..1. Every size field is checked against the file, so a damaged file is refused
/// with a message that says what is wrong instead of reading past its end.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static (float[] Samples, int Channels, int SampleRate) Decode(ReadOnlySpan<byte> file, string name)
    {
        // The length test comes first so the slices after it stay in range. The RIFF size in bytes
        // 4 to 7 is not read; the walk is bounded by the real file length.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"'{name}' is not a WAVE file.");
        }

        int channels = 0, sampleRate = 0, bits = 0;
        ushort format = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var haveData = false;
        var position = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored. The condition also keeps
        // body within the file, which makes the unsigned subtraction below valid.
        while (position + 8 <= file.Length)
        {
            var id = file.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            var body = position + 8;
            if (size > (uint)(file.Length - body))
            {
                // Writers that stream often leave the data size too large; take what is there.
                if (!id.SequenceEqual("data"u8))
                {
                    throw new InvalidDataException($"'{name}': chunk '{Application.PrintableText.Escape(System.Text.Encoding.Latin1.GetString(id))}' runs past the end of the file.");
                }

                size = (uint)(file.Length - body);
            }

            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    throw new InvalidDataException($"'{name}': the format chunk is too short.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // Capped before the cast so a huge rate cannot turn negative; the range check
                // after the walk then refuses it.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible form keeps its real format code at offset 24. A chunk too short
                // to hold it leaves 0xFFFE in place, which the format check below refuses.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = chunk;
                haveData = true;
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // with size 5 puts the next header at 26.
            position = body + (int)size + (int)(size & 1);
        }

        // Zero channels covers both a missing format chunk and one that declares none, and keeps
        // the frame division below from dividing by zero. An empty data chunk passes and gives no
        // samples.
        if (channels == 0 || !haveData)
        {
            throw new InvalidDataException($"'{name}': a format or data chunk is missing.");
        }

        if (channels > 8 || sampleRate < 1000 || sampleRate > 384_000)
        {
            throw new InvalidDataException($"'{name}': {channels} channels at {sampleRate} Hz is not a sound this game plays.");
        }

        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"'{name}': sample format {format} with {bits} bits is not supported (use PCM or 32-bit float).");
        }

        var bytesPerSample = bits / 8;

        // Only the samples present are read, whatever the data chunk's size claims; 8-bit samples still grow four times.
        var frames = data.Length / (bytesPerSample * channels);
        // Must run before the allocation it guards. Ten data bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, checked as 16 decoded bytes; the 2 left over are dropped.
        Data.DataFileLimits.CheckDecoded(name, (long)frames * channels * sizeof(float), $"{frames} frames of {channels} {(channels == 1 ? "channel" : "channels")}");
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit bytes go into the
            // top of an int so its sign bit lands in place: 00 00 80 becomes -2147483648, then -1.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return (samples, channels, sampleRate);
    }

    /// <summary>A 16-bit PCM WAVE file of the samples (the form the sound device is fed).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataSize = samples.Length * 2;
        var file = new byte[44 + dataSize];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44: two samples make a
        // 48-byte file with 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before scaling keeps the result within ±32767, so the cast to short cannot
            // wrap.
            var v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)v);
        }

        return file;
    }
}
