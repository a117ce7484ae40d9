using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Replay;

/// <summary>
/// Wraps the input backend a host uses and keeps every frame's <see cref="InputFrame"/>: what the devices (or the
/// script) gave, the frame time, the screen size and whether a background load counted as ready; every
/// <see cref="ChecksumInterval"/> frames also the simulation's checksum. The frames stay coded in memory (a few bytes
/// each) until <see cref="Save"/> writes them out, at the end of the session or when it stops on an error.
/// </summary>
public sealed class ReplayRecorder : IInputBackend, IWrappedInput
{
    /// <summary>Frames between two checksums: about a second at 60 frames a second.</summary>
    public const int ChecksumInterval = 60;

    private readonly Engine engine;
    private readonly IInputBackend inner;
    private readonly MemoryStream buffer = new(256 * 1024);
    private readonly BinaryWriter writer;
    private InputFrame current = new();
    private InputFrame previous = new();

    public ReplayRecorder(Engine engine, IInputBackend inner)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(inner);
        this.engine = engine;
        this.inner = inner;
        writer = new BinaryWriter(buffer);
    }

    public IInputBackend Inner => inner;

    public int Frames { get; private set; }

    /// <summary>Coded bytes of the frames so far, before compression.</summary>
    public long FrameBytes => buffer.Length;

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        inner.Poll(sample);
        current.CaptureFrom(sample);
        current.FrameTime = engine.Time.UnscaledDeltaTime;
        var screen = ScreenSize.Of(engine);
        current.ScreenWidth = screen.Width;
        current.ScreenHeight = screen.Height;
        current.LoadReady = engine.BackgroundLoad?.ReadyThisFrame ?? false;
        current.Checksum = Frames % ChecksumInterval == 0 ? SimulationChecksum.Compute(engine) : null;
        InputFrameCodec.Write(writer, current, previous);
        Frames++;
        (previous, current) = (current, previous);
    }

    public void SetCursorLocked(bool locked) => inner.SetCursorLocked(locked);

    /// <summary>Writes the frames so far as a replay file.</summary>
    public void Save(string path, ReplayHeader header)
    {
        writer.Flush();
        ReplayFile.Write(path, header, Frames, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>The frames so far as a replay file's bytes.</summary>
    public byte[] Encode(ReplayHeader header)
    {
        writer.Flush();
        return ReplayFile.Encode(header, Frames, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}
