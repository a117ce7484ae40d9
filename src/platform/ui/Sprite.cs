namespace TreasureField.Platform.UI;

/// <summary>
/// A picture for images: a file in the data folder (PNG and the other formats Raylib reads) or
/// pixels made in code. The painter loads it on first use; <see cref="Version"/> tells it to reload.
/// </summary>
public sealed class Sprite
{
    private byte[]? pixels;

    private Sprite(string name, string? dataPath, int width, int height, byte[]? pixels)
    {
        Name = name;
        DataPath = dataPath;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Name { get; }

    /// <summary>Path relative to the data folder, when the sprite comes from a file.</summary>
    public string? DataPath { get; }

    /// <summary>Size in pixels (for a file: 0 until the painter has loaded it).</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Raises with every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, row by row from the top, when the sprite was made in code.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public static Sprite FromFile(string dataPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataPath);
        return new Sprite(Path.GetFileNameWithoutExtension(dataPath), dataPath, 0, 0, null);
    }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        Check(width, height, rgba);
        return new Sprite(name, null, width, height, rgba);
    }

    /// <summary>A white disc with a soft edge, tinted by the image's colour: round buttons and sticks.</summary>
    public static Sprite Disc(int diameter, string name = "Disc")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(diameter, 2);
        var rgba = new byte[diameter * diameter * 4];
        var radius = diameter * 0.5f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var i = ((y * diameter) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return new Sprite(name, null, diameter, diameter, rgba);
    }

    /// <summary>Replaces the pixels of a sprite made in code (a video frame, say); the size must stay.</summary>
    public void UpdatePixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (DataPath is not null)
        {
            throw new InvalidOperationException($"Sprite '{Name}' comes from a file; its pixels cannot be replaced.");
        }

        Check(Width, Height, rgba);
        pixels = rgba;
        Version++;
    }

    public override string ToString() => Name;

    private static void Check(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        }
    }
}
