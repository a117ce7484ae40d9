using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings. A key holds one value of one type;
/// writing another type replaces it, and a getter of another type reads the default. Writes are
/// visible at once and reach the disk on <see cref="Flush"/> (see <see cref="SettingsFileFormat"/>
/// for the file and <see cref="AtomicFile"/> for how a flush survives a crash). Main thread only.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The file's name unless the host names another (<see cref="Application.ProductNames.SettingsFileName"/>).</summary>
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is damaged: the game's own stay under a few KB.</summary>
    public const long MaxFileBytes = 4 << 20;

    private readonly Dictionary<string, SettingsEntry> entries;
    private readonly SettingsFileWriter writer = new();
    private readonly ReplacedFile? file;
    private readonly SettingsLock? held;
    private bool dirty;
    private bool flushFailureReported;

    private SettingsStore(string? filePath, Dictionary<string, SettingsEntry> entries, SettingsSaving saving, SettingsLock? held = null)
    {
        FilePath = filePath;
        this.entries = entries;
        file = filePath is null ? null : new ReplacedFile(filePath);
        Saving = saving;
        this.held = held;
    }

    /// <summary>The store the game of this engine uses; the host registers it before the first scene loads.</summary>
    public static SettingsStore Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<SettingsStore>() ?? throw new InvalidOperationException(
            "No settings store is open: the host must register one on the engine (Engine.SetService) before the game runs.");
    }

    /// <summary>
    /// The file behind the store, or null for a store kept in memory only. When the settings file is a link this
    /// is the file it leads to: the store reads and replaces that one, and the link stays a link.
    /// </summary>
    public string? FilePath { get; }

    /// <summary>Whether this run saves, and if not, why (for a line on screen).</summary>
    public SettingsSaving Saving { get; }

    /// <summary>
    /// True when the store works in memory only: the file could not be read or kept aside, another copy of the
    /// game holds it, or it is read-only. The values read from it are there; nothing is written to it.
    /// </summary>
    public bool IsDetached => Saving != SettingsSaving.On;

    public int Count => entries.Count;

    /// <summary>Times the file was written.</summary>
    public int FilesWritten { get; private set; }

    public IEnumerable<string> Keys => entries.Keys;

    /// <summary>A store that never touches the disk (tests, tools).</summary>
    public static SettingsStore CreateInMemory() => new(null, new Dictionary<string, SettingsEntry>(StringComparer.Ordinal), SettingsSaving.On);

    /// <summary>
    /// A store in memory only, holding what a settings file's <paramref name="contents"/> hold (a replay's copy of the
    /// settings it began with): what the game writes to it stays in memory and goes with it. Contents that are no
    /// settings file throw a <see cref="FormatException"/>; empty contents give an empty store.
    /// </summary>
    public static SettingsStore FromContents(byte[] contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        Dictionary<string, SettingsEntry> entries;
        try
        {
            entries = contents.Length == 0 ? new Dictionary<string, SettingsEntry>(StringComparer.Ordinal) : SettingsFileFormat.Read(contents);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new FormatException(e.Message, e);
        }

        return new SettingsStore(null, entries, SettingsSaving.On);
    }

    /// <summary>The entries as a settings file's bytes, as a flush would write them now.</summary>
    public byte[] Contents() => writer.Write(entries).ToArray();

    /// <summary>
    /// Opens the store kept in <paramref name="directory"/>, creating the folder if needed, and takes the file's lock
    /// (<see cref="SettingsLock"/>) for as long as the store is open. A file another copy of the game holds, or a
    /// read-only one, is read and left alone: this run does not save (<see cref="Saving"/>), said once on standard
    /// error. A file that cannot be read is moved aside under a dated name and reported on standard error; the store
    /// then opens empty. This never throws for a bad file or folder.
    /// </summary>
    public static SettingsStore Open(string directory, string fileName = FileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var named = Path.Combine(Path.GetFullPath(directory), fileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(named)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Detached(named, $"cannot create the settings folder ({e.Message})");
        }

        var path = LinkTarget(named);
        var elsewhere = SettingsLock.TryTake(path, out var held) == SettingsLock.Outcome.HeldElsewhere;
        if (!elsewhere)
        {
            // Only the copy that holds the file clears what a crashed write left; a running copy's own file is kept.
            AtomicFile.DeleteLeftovers(path);
        }

        var store = Read(path, elsewhere, held);
        if (store.held != held)
        {
            held?.Dispose();
        }

        return store;
    }

    private static SettingsStore Read(string path, bool elsewhere, SettingsLock? held)
    {
        byte[] content;
        try
        {
            content = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return elsewhere
                ? Shared(path, new Dictionary<string, SettingsEntry>(StringComparer.Ordinal))
                : new SettingsStore(path, new Dictionary<string, SettingsEntry>(StringComparer.Ordinal), SettingsSaving.On, held);
        }
        catch (FileRefusedException e) when (e.TooLarge && !elsewhere)
        {
            // Far more than any settings the game writes: damaged, but a regular file that can be kept aside.
            return KeepAside(path, $"it is larger than {MaxFileBytes} bytes", held);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also a FIFO or a device in its place: neither read nor replaced.
            return Detached(path, $"cannot read it ({e.Message})");
        }

        Dictionary<string, SettingsEntry> entries;
        try
        {
            entries = SettingsFileFormat.Read(content);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // The reader turns what it knows of into a FormatException; anything else it let through is still a
            // damaged file, never a reason not to start. The copy that holds the file is the one to keep it aside.
            return elsewhere ? Detached(path, $"it is damaged ({e.Message}) and another copy of the game holds it") : KeepAside(path, e.Message, held);
        }

        if (elsewhere)
        {
            return Shared(path, entries);
        }

        if (IsReadOnly(path))
        {
            Console.Error.WriteLine($"Settings: {Printable(path)} is read-only; the settings are read from it, and changes are not saved in this run.");
            return new SettingsStore(path, entries, SettingsSaving.ReadOnlyFile);
        }

        return new SettingsStore(path, entries, SettingsSaving.On, held);
    }

    public bool HasKey(string key) => entries.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingsValueKind.Int, out var entry) ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingsValueKind.Float, out var entry) ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingsValueKind.String, out var entry) ? entry.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingsEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, SettingsEntry.OfFloat(value));

    public void SetString(string key, string value) =>
        Set(key, SettingsEntry.OfString(value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>
    /// Makes room for those of <paramref name="keys"/> the store does not hold yet, so that writing them later (in
    /// the middle of a scene, where nothing may allocate) does not grow it. Nothing is written and the file stays as
    /// it is; the room lasts until other new keys take it.
    /// </summary>
    public void MakeRoomFor(ReadOnlySpan<string> keys)
    {
        var missing = 0;
        foreach (var key in keys)
        {
            if (!HasKey(key))
            {
                missing++;
            }
        }

        entries.EnsureCapacity(entries.Count + missing);
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(key ?? throw new ArgumentNullException(nameof(key))))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the entries to disk if anything changed. Returns false when they could not be written;
    /// the failure is reported once on standard error, the values stay in memory and the next flush
    /// tries again. Never throws.
    /// </summary>
    public bool Flush()
    {
        if (!dirty || file is null)
        {
            return true;
        }

        if (IsDetached)
        {
            return false;
        }

        try
        {
            file.Replace(writer.Write(entries));
            FilesWritten++;
            dirty = false;
            flushFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!flushFailureReported)
            {
                flushFailureReported = true;
                Console.Error.WriteLine($"Settings: cannot save {Printable(file.Path)} ({Printable(e.Message)}); changes are kept in memory and saving is retried.");
            }

            return false;
        }
    }

    /// <summary>Flushes and lets the file go; the host calls it on an orderly exit.</summary>
    public void Dispose()
    {
        Flush();
        held?.Dispose();
    }

    private bool TryGet(string key, SettingsValueKind kind, out SettingsEntry entry) =>
        entries.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out entry) && entry.Kind == kind;

    private void Set(string key, SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var old) || !old.Equals(entry))
        {
            entries[key] = entry;
            dirty = true;
        }
    }

    private static SettingsStore KeepAside(string path, string problem, SettingsLock? held)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".broken-" + stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = path + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Detached(path, $"it is damaged ({problem}) and cannot be moved aside ({e.Message})");
        }

        Console.Error.WriteLine(
            $"Settings: {Printable(path)} is damaged ({Printable(problem)}); it was kept as {Printable(aside)} and the settings start empty.");
        return new SettingsStore(path, new Dictionary<string, SettingsEntry>(StringComparer.Ordinal), SettingsSaving.On, held);
    }

    private static SettingsStore Detached(string path, string problem)
    {
        Console.Error.WriteLine(
            $"Settings: {Printable(path)}: {Printable(problem)}; the settings start empty and are not saved in this run.");
        return new SettingsStore(path, new Dictionary<string, SettingsEntry>(StringComparer.Ordinal), SettingsSaving.Off);
    }

    private static SettingsStore Shared(string path, Dictionary<string, SettingsEntry> entries)
    {
        Console.Error.WriteLine(
            $"Settings: another copy of the game holds {Printable(path)}; this copy reads the settings from it and does not save them.");
        return new SettingsStore(path, entries, SettingsSaving.AnotherCopy);
    }

    /// <summary>A settings file that is a link is read and replaced where it leads, so the link stays as the player made it.</summary>
    private static string LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }

            return info.ResolveLinkTarget(returnFinalTarget: true) is { } target ? Path.GetFullPath(target.FullName) : path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links: the read says so.
            return path;
        }
    }

    /// <summary>
    /// A file the player made read-only (no write permission for its owner, or none for this process) is kept as it
    /// is; replacing it by a rename would get past the permission.
    /// </summary>
    private static bool IsReadOnly(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
            }

            return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0 || (NativeFiles.Available && !NativeFiles.MayWrite(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Paths and problems may carry a file's bytes or a command-line value: one safe line.</summary>
    private static string Printable(string text) => PrintableText.Escape(text, 300);
}
