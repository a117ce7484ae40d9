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
}
