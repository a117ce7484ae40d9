using System.Text;
using TreasureField.Platform.Network;

namespace TreasureField.App;

/// <summary>
/// What one machine played of a round over the network: the build, the start the host fixed (the field, the seed, the
/// people and their looks, this machine's slot) and every frame's inputs with the slots handed to bots. Nothing else
/// steered the round, so playing the frames back (<c>--replay</c>) runs it again exactly, on any machine: a report of
/// a round that drifted apart carries each machine's file. Reading checks every field.
/// </summary>
public sealed class Lockstep_log
{
    /// <summary>The first bytes of such a file.</summary>
    public static ReadOnlySpan<byte> Magic => "TFLOCKSTEP"u8;

    private const byte Format = 1;
    private const int Largest = 64 << 20;

    private readonly MemoryStream frames = new();

    public Lockstep_log(string build, RoundStart start)
    {
        Build = build;
        Start = start;
    }

    public string Build { get; }

    public RoundStart Start { get; }

    public int Frames { get; private set; }

    private int Stride => (Start.Players.Count * RoundInput.Size) + 1;

    public void Add(ReadOnlySpan<RoundInput> inputs, byte bots)
    {
        Span<byte> bytes = stackalloc byte[(LockstepWire.MaxPlayers * RoundInput.Size) + 1];
        for (var i = 0; i < inputs.Length; i++)
        {
            inputs[i].Write(bytes[(i * RoundInput.Size)..]);
        }

        bytes[inputs.Length * RoundInput.Size] = bots;
        frames.Write(bytes[..Stride]);
        Frames++;
    }

    /// <summary>The inputs of frame <paramref name="frame"/>; false past the last one.</summary>
    public bool TryFrame(int frame, Span<RoundInput> inputs, out byte bots)
    {
        bots = 0;
        if (frame < 0 || frame >= Frames)
        {
            return false;
        }

        var at = frames.GetBuffer().AsSpan(frame * Stride, Stride);
        for (var i = 0; i < Start.Players.Count; i++)
        {
            inputs[i] = RoundInput.Read(at[(i * RoundInput.Size)..]);
        }

        bots = at[^1];
        return true;
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        using var writer = new BinaryWriter(file, Encoding.UTF8);
        writer.Write(Magic);
        writer.Write(Format);
        writer.Write(Build);
        writer.Write(LockstepWire.Start(Start).Length);
        writer.Write(LockstepWire.Start(Start));
        writer.Write(Frames);
        writer.Write(frames.GetBuffer(), 0, (int)frames.Length);
    }

    /// <summary>Whether a file starts as such a log does (any other is an ordinary replay).</summary>
    public static bool Is_log(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[Magic.Length];
            return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(Magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads and checks a log; anything amiss is refused with a one-line reason.</summary>
    public static Lockstep_log Read(string path, string build)
    {
        byte[] bytes;
        try
        {
            bytes = Platform.Storage.RegularFile.ReadAll(path, Largest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Platform.Replay.ReplayException($"The replay is refused: {e.Message}");
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadByte() != Format)
            {
                throw new InvalidDataException("not a round over the network of this format");
            }

            var recorded = reader.ReadString();
            if (recorded != build)
            {
                throw new Platform.Replay.ReplayException($"The replay is refused: it was recorded by build {Platform.Application.PrintableText.Escape(recorded, 80)}, this is {build}.");
            }

            var length = reader.ReadInt32();
            if (length is <= 0 or > LockstepWire.MaxHostMessage || !LockstepWire.TryReadStart(reader.ReadBytes(length), out var start))
            {
                throw new InvalidDataException("a start that cannot be read");
            }

            var log = new Lockstep_log(recorded, start!);
            var count = reader.ReadInt32();
            if (count < 0 || count > start!.EndFrame || (long)count * log.Stride != bytes.Length - reader.BaseStream.Position)
            {
                throw new InvalidDataException("frames cut short or damaged");
            }

            var frame = new RoundInput[start.Players.Count];
            for (var f = 0; f < count; f++)
            {
                var row = reader.ReadBytes(log.Stride);
                for (var i = 0; i < frame.Length; i++)
                {
                    frame[i] = RoundInput.Read(row.AsSpan(i * RoundInput.Size));
                    if (!frame[i].IsValid)
                    {
                        throw new InvalidDataException("an input out of bounds");
                    }
                }

                if ((row[^1] >> frame.Length) != 0)
                {
                    throw new InvalidDataException("a hand-over of a slot no one plays");
                }

                log.Add(frame, row[^1]);
            }

            return log;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new Platform.Replay.ReplayException($"The replay is refused: {e.Message}.");
        }
    }
}

/// <summary>A session that plays a log's frames back in order, as if the host relayed them.</summary>
public sealed class Logged_session(Lockstep_log log) : ILockstepSession
{
    private int taken;

    public RoundStart? Start { get; } = log.Start with { EndFrame = log.Frames };

    public StopReason Stopped => StopReason.None;

    public byte WaitingFor => 0;

    public int InputDelay => 1;

    public void Poll()
    {
    }

    public void Submit(int frame, RoundInput input)
    {
    }

    public bool TryTakeFrame(int frame, Span<RoundInput> inputs, out byte newBots)
    {
        newBots = 0;
        if (frame != taken || !log.TryFrame(frame, inputs, out newBots))
        {
            return false;
        }

        taken++;
        return true;
    }

    public void ReportHash(int frame, uint hash)
    {
    }

    public void Finish()
    {
    }

    public void Dispose()
    {
    }
}
