using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using TreasureField.Platform.Input;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Replay;

/// <summary>
/// A recorded session on disk: "TFREPLAY", the format version, the <see cref="ReplayHeader"/>, the number of frames,
/// then the frames (each written by <see cref="InputFrameCodec"/> as a change from the one before) compressed with
/// Deflate, and last a SHA-256 of everything before it. Reading refuses, with one line, a file that is too large,
/// foreign, of another format, cut short or damaged, made by another build, or whose frames do not decode.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;

    /// <summary>Larger files are refused unread (an hour of play is a few megabytes).</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The frames' size before compression is capped too, so a small file cannot unpack into a huge one.</summary>
    public const int MaxFrameBytes = 256 << 20;

    private const int MaxText = 256;
    private const int MaxOptions = 64;
    private const int MaxSettingsBytes = 4 << 20;
    private const int HashBytes = 32;

    /// <summary>Writes the file whole and renames it into place, so a reader never sees half of it.</summary>
    public static void Write(string path, ReplayHeader header, int frameCount, ReadOnlySpan<byte> frames)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = Encode(header, frameCount, frames);
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = full + ".part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, full, overwrite: true);
    }

    private static ReadOnlySpan<byte> Magic => "TFREPLAY"u8;

    public static byte[] Encode(ReplayHeader header, int frameCount, ReadOnlySpan<byte> frames)
    {
        ArgumentNullException.ThrowIfNull(header);
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)FormatVersion);
            writer.Write(header.BuildVersion);
            writer.Write(header.Seed);
            writer.Write(header.StartScene);
            writer.Write7BitEncodedInt(header.Options.Count);
            foreach (var option in header.Options)
            {
                writer.Write(option);
            }

            writer.Write7BitEncodedInt(header.Settings.Length);
            writer.Write(header.Settings);
            writer.Write(frameCount);
            writer.Write(frames.Length);
            using var packed = new MemoryStream();
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                deflate.Write(frames);
            }

            writer.Write((int)packed.Length);
            writer.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }

        buffer.Write(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        return buffer.ToArray();
    }

    /// <summary>Reads and checks a replay file; a problem is a <see cref="ReplayException"/> with one line.</summary>
    public static Recording Read(string path, string buildVersion)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                throw new ReplayException(ReplayProblem.Unreadable, $"The replay '{path}' does not exist.");
            }

            // Not followed into a FIFO or a device, and not read past the cap.
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException(ReplayProblem.Unreadable, $"The replay '{path}' is refused: {e.Message}.", e);
        }

        return Decode(bytes, buildVersion, path);
    }

    /// <summary>Checks and unpacks a replay's bytes; <paramref name="name"/> names it in messages.</summary>
    public static Recording Decode(byte[] bytes, string buildVersion, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(buildVersion);
        var refused = $"The replay '{name}' is refused";
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayException(ReplayProblem.Foreign, $"{refused}: it is not a replay of this game.");
        }

        var version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version != FormatVersion)
        {
            throw new ReplayException(ReplayProblem.Foreign, $"{refused}: it is in replay format {version}, this build reads format {FormatVersion}.");
        }

        if (bytes.Length < Magic.Length + 2 + HashBytes
            || !SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashBytes)).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            throw new ReplayException(ReplayProblem.Damaged, $"{refused}: it is cut short or damaged (its checksum does not match).");
        }

        try
        {
            using var stream = new MemoryStream(bytes, 0, bytes.Length - HashBytes, writable: false);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            stream.Position = Magic.Length + 2;
            var build = ReadText(reader);
            var seed = reader.ReadInt32();
            var scene = ReadText(reader);
            var optionCount = Count(reader.Read7BitEncodedInt(), MaxOptions);
            var options = new string[optionCount];
            for (var i = 0; i < optionCount; i++)
            {
                options[i] = ReadText(reader);
            }

            var settings = reader.ReadBytes(Count(reader.Read7BitEncodedInt(), MaxSettingsBytes));
            var frameCount = Count(reader.ReadInt32(), MaxFrameBytes);
            var rawLength = Count(reader.ReadInt32(), MaxFrameBytes);
            var packedLength = Count(reader.ReadInt32(), (int)(stream.Length - stream.Position));
            if (packedLength != stream.Length - stream.Position)
            {
                throw new InvalidDataException("the frames' length does not match the file");
            }

            if (build != buildVersion)
            {
                throw new ReplayException(ReplayProblem.Other_build, $"{refused}: it was recorded by build {build}, this is build {buildVersion}.");
            }

            var frames = Unpack(bytes, (int)stream.Position, packedLength, rawLength);
            var header = new ReplayHeader(build, seed, scene, settings, options);
            var recording = new Recording(header, frameCount, frames);
            recording.Check();
            return recording;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayException(ReplayProblem.Damaged, $"{refused}: it is damaged ({e.Message}).", e);
        }
    }

    private static byte[] Unpack(byte[] bytes, int offset, int length, int rawLength)
    {
        using var packed = new MemoryStream(bytes, offset, length, writable: false);
        using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
        var frames = new byte[rawLength];
        deflate.ReadExactly(frames);
        if (deflate.ReadByte() >= 0)
        {
            throw new InvalidDataException("more frames than the file says");
        }

        return frames;
    }

    private static string ReadText(BinaryReader reader)
    {
        var length = Count(reader.Read7BitEncodedInt(), MaxText);
        return Encoding.UTF8.GetString(reader.ReadBytes(length) is { } text && text.Length == length ? text : throw new EndOfStreamException());
    }

    private static int Count(int value, int max) => value >= 0 && value <= max ? value : throw new InvalidDataException($"a count out of range ({value})");
}
