namespace TreasureField.Platform.Data;

/// <summary>
/// The largest data file of each kind that is read. Each is many times what the game ships (a
/// language file of a few KB, a font subset of 100 KB, models under 100 KB, sounds and clips of a
/// few MB), so a real file never comes near, while a damaged or hostile one is refused before it is
/// read into memory.
/// </summary>
public static class DataFileLimits
{
    public const long Text = 4L << 20;
    public const long Font = 32L << 20;
    public const long Model = 32L << 20;
    public const long Sound = 64L << 20;
    public const long Video = 64L << 20;
    public const long Picture = 32L << 20;

    /// <summary>
    /// The most memory one file may decode to (pixels of every frame, samples, glyph bitmaps, mesh
    /// arrays). A file's size says little about it: a GIF of a few hundred KB can hold frames of
    /// gigabytes. Each reader works it out from the file's header before anything is decoded.
    /// </summary>
    public const long Decoded = 256L << 20;

    /// <summary>How deep the elements of an XML data file may nest (the game's files go 2 or 3 deep).</summary>
    public const int XmlDepth = 32;

    public static long Of(DataFileKind kind) => kind switch
    {
        DataFileKind.Text => Text,
        DataFileKind.Font => Font,
        DataFileKind.Model => Model,
        DataFileKind.Sound => Sound,
        DataFileKind.Video => Video,
        DataFileKind.Picture => Picture,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Refuses a file that would decode to more than <see cref="Decoded"/> bytes.</summary>
    /// <param name="name">The file, as shown in the message.</param>
    /// <param name="bytes">What decoding it would take (callers add up in <see cref="long"/>, saturating rather than overflowing).</param>
    /// <param name="what">What it holds, said in the message ("32 frames of 4096×4096").</param>
    /// <exception cref="InvalidDataException">Over the cap.</exception>
    public static void CheckDecoded(string name, long bytes, string what)
    {
        if (bytes > Decoded)
        {
            throw new InvalidDataException(
                $"'{name}' holds {what}, which would take {Megabytes(bytes)} MB to decode; the game decodes at most {Decoded >> 20} MB from one file.");
        }
    }

    private static string Megabytes(long bytes) =>
        ((bytes >> 20) + ((bytes & ((1L << 20) - 1)) != 0 ? 1 : 0)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
