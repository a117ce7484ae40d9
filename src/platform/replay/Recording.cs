using TreasureField.Platform.Input;

namespace TreasureField.Platform.Replay;

/// <summary>A replay file read and checked: how the session started and its frames, still coded, to be played in order.</summary>
public sealed class Recording
{
    private readonly byte[] frames;

    internal Recording(ReplayHeader header, int frameCount, byte[] frames, int formatVersion = ReplayFile.FormatVersion)
    {
        FormatVersion = formatVersion;
        Header = header;
        FrameCount = frameCount;
        this.frames = frames;
    }

    public ReplayHeader Header { get; }

    /// <summary>The file's format: in the first, the simulation's checksums cover the places animators write too.</summary>
    public int FormatVersion { get; }

    /// <summary>Whether the checksums hash the places animators write (and so want every pose written).</summary>
    public bool ChecksumsCoverDrawnParts => FormatVersion < 2;

    public int FrameCount { get; }

    /// <summary>The screen's size in the first frame (the size the first scene was built for); the default size without frames.</summary>
    public (int Width, int Height) FirstScreen { get; private set; } = (Rendering.ScreenSize.DefaultWidth, Rendering.ScreenSize.DefaultHeight);

    /// <summary>The frames as the file holds them once unpacked (each coded as a change from the one before).</summary>
    public ReadOnlyMemory<byte> CodedFrames => frames;

    /// <summary>A reader positioned at the first frame.</summary>
    internal BinaryReader OpenFrames() => new(new MemoryStream(frames, writable: false));

    /// <summary>Decodes every frame once, so a damaged one is refused before anything plays.</summary>
    internal void Check()
    {
        using var reader = OpenFrames();
        var frame = new InputFrame();
        for (var i = 0; i < FrameCount; i++)
        {
            InputFrameCodec.Read(reader, frame);
            if (i == 0)
            {
                FirstScreen = (frame.ScreenWidth, frame.ScreenHeight);
            }
        }

        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new InvalidDataException("bytes after the last frame");
        }
    }
}
