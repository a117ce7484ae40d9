namespace TreasureField.Platform.Rendering;

/// <summary>
/// An image file of the data folder (PNG and the other formats the window's loader reads), uploaded when
/// first drawn. A file that cannot be read is reported once and drawn plain white.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> Loaded = new(StringComparer.Ordinal);
    private static readonly Lock LoadLock = new();

    private Texture(string relativePath) => RelativePath = relativePath;

    /// <summary>The path inside the data folder, for example "textures/grass.png".</summary>
    public string RelativePath { get; }

    /// <summary>Slot of the uploaded copy in the renderer's cache; -1 until drawn.</summary>
    internal int GpuSlot { get; set; } = -1;

    public static Texture Load(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        lock (LoadLock)
        {
            if (!Loaded.TryGetValue(relativePath, out var texture))
            {
                texture = new Texture(relativePath);
                Loaded[relativePath] = texture;
            }

            return texture;
        }
    }

    public override string ToString() => $"Texture '{RelativePath}'";
}
