using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Video;

/// <summary>
/// A short video: RGBA frames of one size with a display time each. A clip named by a data-folder
/// GIF is decoded when a player prepares it (all frames up front, partial frames composited).
/// </summary>
public sealed class VideoClip
{
    private readonly string? relativePath;
    private byte[]? pixels;
    private float[] delays = [];
    private float[] frameStarts = [];

    private VideoClip(string name, string? relativePath)
    {
        Name = name;
        this.relativePath = relativePath;
    }

    public string Name { get; }

    public bool IsDecoded => pixels is not null;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int FrameCount => delays.Length;

    /// <summary>Seconds of one pass (0 until decoded).</summary>
    public float Length { get; private set; }

    /// <summary>A clip of the GIF at a data-folder path ("video/intro.gif"); nothing is read until it is prepared.</summary>
    public static VideoClip FromFile(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        return new VideoClip(Path.GetFileNameWithoutExtension(relativePath), relativePath);
    }

    /// <summary>A clip of frames made in code: <paramref name="rgba"/> holds them back to back, 4 bytes a pixel.</summary>
    public static VideoClip FromFrames(string name, int width, int height, byte[] rgba, float[] frameDurations)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentNullException.ThrowIfNull(frameDurations);
        if (width < 1 || height < 1 || frameDurations.Length == 0 || rgba.Length != (long)width * height * 4 * frameDurations.Length)
        {
            throw new ArgumentException($"Clip '{name}': {rgba.Length} bytes are not {frameDurations.Length} frames of {width}×{height} RGBA.");
        }

        foreach (var d in frameDurations)
        {
            if (!(d > 0f) || !float.IsFinite(d))
            {
                throw new ArgumentException($"Clip '{name}': every frame needs a duration above 0 s.", nameof(frameDurations));
            }
        }

        var clip = new VideoClip(name, null);
        clip.SetFrames(width, height, (byte[])rgba.Clone(), (float[])frameDurations.Clone());
        return clip;
    }

    /// <summary>Decodes the file once (later calls return at once).</summary>
    /// <exception cref="GameDataException">The file is missing or not a readable GIF.</exception>
    public void Decode()
    {
        if (pixels is not null || relativePath is null)
        {
            return;
        }

        var engine = Engine.Current;
        var bytes = GameData.Of(engine).ReadAllBytes(relativePath, DataFileKind.Video);
        float[] gifDelays;
        try
        {
            gifDelays = GifTiming.ReadDelays(bytes, relativePath);
        }
        catch (InvalidDataException e)
        {
            throw new GameDataException($"Video file '{relativePath}' cannot be used: {e.Message}", e);
        }

        if (engine.GetService<IVideoDecoder>() is not { } decoder)
        {
            throw new GameDataException($"Video file '{relativePath}' cannot be decoded: the host plugged in no video decoder.");
        }

        if (decoder.DecodeGif(bytes) is not { } decoded)
        {
            throw new GameDataException($"Video file '{relativePath}' could not be decoded as an animated GIF.");
        }

        var (rgba, width, height, frames) = decoded;

        // The decoder and the block reader should agree on the frame count; if not, fit the delays to the frames.
        var fitted = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            fitted[i] = i < gifDelays.Length ? gifDelays[i] : GifTiming.DefaultDelay;
        }

        SetFrames(width, height, rgba, fitted);
    }

    /// <summary>Display time of a frame in seconds.</summary>
    public float FrameDuration(int index) => delays[index];

    /// <summary>The frame shown <paramref name="seconds"/> into a pass (the last one from the end on).</summary>
    public int FrameAt(float seconds)
    {
        var index = Array.BinarySearch(frameStarts, seconds);
        index = index >= 0 ? index : ~index - 1;
        return Math.Clamp(index, 0, Math.Max(0, FrameCount - 1));
    }

    /// <summary>The RGBA bytes of one frame, rows top to bottom.</summary>
    public ReadOnlySpan<byte> FramePixels(int index)
    {
        if (pixels is null)
        {
            return ReadOnlySpan<byte>.Empty;
        }

        var frameSize = Width * Height * 4;
        return pixels.AsSpan(index * frameSize, frameSize);
    }

    public override string ToString() => IsDecoded ? $"{Name} ({Width}×{Height}, {FrameCount} frames, {Length:0.##} s)" : Name;

    private void SetFrames(int width, int height, byte[] rgba, float[] frameDurations)
    {
        Width = width;
        Height = height;
        delays = frameDurations;
        frameStarts = new float[frameDurations.Length];
        var t = 0f;
        for (var i = 0; i < frameDurations.Length; i++)
        {
            frameStarts[i] = t;
            t += frameDurations[i];
        }

        Length = t;
        pixels = rgba;
    }
}
