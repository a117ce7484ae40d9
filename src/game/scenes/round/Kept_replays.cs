using System.Globalization;
using System.Text.RegularExpressions;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The replays of the last finished rounds, kept in the data folder's replays folder: each round records its input
/// from its load (<see cref="Round_replay_recorder"/>) and, once it reaches its end panel, is written here as
/// <c>FIELD-yyyyMMdd-HHmmss-fff.tfreplay</c> (the time in UTC); only the newest <see cref="Kept_count"/> stay. The file
/// is written off the game's thread (whole, then renamed into place), so a slow disk never holds a frame; a folder
/// that cannot be written is said in one line and the game goes on. Registered by the host, one per engine.
/// </summary>
public sealed partial class Kept_replays
{
    public const int Kept_count = 10;

    public const string Folder_name = "replays";

    public const string Extension = ".tfreplay";

    private const string Stamp_format = "yyyyMMdd'-'HHmmss'-'fff";
    private const string Score_word = "score";

    private byte[]? lastBytes;
    private Task writing = Task.CompletedTask;

    /// <summary>The folder the replays are kept in.</summary>
    public required string Folder { get; init; }

    /// <summary>The build a kept replay must come from to be played.</summary>
    public required string Build_version { get; init; }

    /// <summary>The launch words of this session (how its input comes, its rounds' options), written into every kept replay.</summary>
    public required IReadOnlyList<string> Launch_words { get; init; }

    /// <summary>
    /// The launch options a replay's header plays with; throws a <see cref="ReplayException"/> for one this session
    /// cannot play (an option it does not know, another number of rivals, a scene it does not have).
    /// </summary>
    public required Func<ReplayHeader, Round_launch_options> Launch_of { get; init; }

    /// <summary>False where rounds are not kept (a replay run on its own).</summary>
    public bool Keeping { get; init; } = true;

    /// <summary>The clock of the files' names.</summary>
    public Func<DateTime> Utc_now { get; init; } = static () => DateTime.UtcNow;

    /// <summary>A replay is being watched: its round keeps nothing.</summary>
    public bool Watching { get; internal set; }

    /// <summary>The file the last round of this session was kept in; null before the first.</summary>
    public string? Last_kept { get; private set; }

    /// <summary>Why the last watch stopped early, for the scene it returned to to say; taken by that scene.</summary>
    public ReplayException? Notice { get; set; }

    /// <summary>The write under way (or the last one); tests wait for it.</summary>
    public Task Writing => writing;

    public bool Scripted => Launch_words.Contains("input=script");

    public static Kept_replays? Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetService<Kept_replays>();
    }

    /// <summary>
    /// Keeps the round <paramref name="_recorder"/> has recorded since its load. The file's bytes are made here, the
    /// writing and the clearing out of the oldest go to a worker; returns the file's path.
    /// </summary>
    public string Keep(ReplayRecorder _recorder, SimulationState _start, byte[] _settings, string _scene, int _score)
    {
        ArgumentNullException.ThrowIfNull(_recorder);
        var words = new List<string>(Launch_words)
        {
            ReplayStart.Word(_start),
            Score_word + "=" + _score.ToString(CultureInfo.InvariantCulture),
        };
        var bytes = _recorder.Encode(new ReplayHeader(Build_version, _start.Seed, _scene, _settings, words));
        var path = Path.Combine(Folder, _scene + "-" + Utc_now().ToString(Stamp_format, CultureInfo.InvariantCulture) + Extension);
        lastBytes = bytes;
        Last_kept = path;
        // A thread of its own that the process waits for at its end, so a round kept as the game closes is written whole.
        var before = writing;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            before.Wait();
            try
            {
                Write(path, bytes);
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = false,
            Name = "Replay keeping",
        };
        writing = done.Task;
        worker.Start();
        return path;
    }

    private void Write(string _path, byte[] _bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = _path + ".part";
            File.WriteAllBytes(temporary, _bytes);
            File.Move(temporary, _path, overwrite: true);
            Clear_out();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The round's replay was not kept in {Printable(Folder)}: {Printable(e.Message)}");
        }
    }

    /// <summary>Deletes all but the newest <see cref="Kept_count"/> replays, and what a stopped write left.</summary>
    private void Clear_out()
    {
        var kept = Files();
        for (var i = Kept_count; i < kept.Count; i++)
        {
            File.Delete(kept[i].Path);
        }

        foreach (var left in Directory.EnumerateFiles(Folder, "*" + Extension + ".part"))
        {
            if (File.GetLastWriteTimeUtc(left) < DateTime.UtcNow.AddMinutes(-1))
            {
                File.Delete(left);
            }
        }
    }

    /// <summary>The replays in the folder, newest first, each read and checked.</summary>
    public List<Kept_replay_entry> List()
    {
        var entries = new List<Kept_replay_entry>();
        List<(string Path, string Scene, DateTime Kept)> files;
        try
        {
            files = Files();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The kept replays in {Printable(Folder)} cannot be listed: {Printable(e.Message)}");
            return entries;
        }

        foreach (var (path, scene, kept) in files)
        {
            int? score = null;
            ReplayException? problem = null;
            try
            {
                var recording = Read(path);
                score = Score_of(recording.Header);
            }
            catch (ReplayException e)
            {
                problem = e;
            }

            entries.Add(new Kept_replay_entry(path, scene, kept, score, problem));
        }

        return entries;
    }

    /// <summary>Reads a kept replay and checks that this session can play it; a refusal is a <see cref="ReplayException"/>.</summary>
    public Recording Read(string _path)
    {
        var recording = _path == Last_kept && lastBytes is { } bytes
            ? ReplayFile.Decode(bytes, Build_version, _path)
            : ReplayFile.Read(_path, Build_version);
        Launch_of(recording.Header);
        ReplayStart.Of(recording.Header);
        return recording;
    }

    /// <summary>
    /// Asks for the kept replay at <paramref name="_path"/> to be watched from the next frame on, returning to
    /// <paramref name="_return_scene"/> (null: staying on the round's end panel, where the replay ends). A file that
    /// cannot be played is not watched: its refusal is returned, for the scene to say.
    /// </summary>
    public ReplayException? Watch(Engine _engine, string _path, string? _return_scene)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        try
        {
            var recording = Read(_path);
            // Settings that are no settings file refuse it here, before anything of the scene goes.
            Platform.Storage.SettingsStore.FromContents(recording.Header.Settings).Dispose();
            var watcher = new Kept_replay_watcher(this, Launch_of(recording.Header), _return_scene);
            return ReplayWatch.Of(_engine).Request(recording, Scripted_recording(recording.Header), watcher, stayAtEnd: _return_scene is null)
                ? null
                : new ReplayException(ReplayProblem.Unplayable, "A replay is already being watched.");
        }
        catch (FormatException e)
        {
            return new ReplayException(ReplayProblem.Damaged, $"The replay is refused: its settings are damaged ({e.Message}).", e);
        }
        catch (ReplayException e)
        {
            return e;
        }
    }

    private static bool Scripted_recording(ReplayHeader _header) => _header.Options.Contains("input=script");

    private static int? Score_of(ReplayHeader _header)
    {
        foreach (var word in _header.Options)
        {
            if (word.StartsWith(Score_word + "=", StringComparison.Ordinal)
                && int.TryParse(word.AsSpan(Score_word.Length + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
            {
                return score;
            }
        }

        return null;
    }

    /// <summary>The folder's replays, newest first: by the time in the name, else by the file's own time.</summary>
    private List<(string Path, string Scene, DateTime Kept)> Files()
    {
        var files = new List<(string Path, string Scene, DateTime Kept)>();
        if (!Directory.Exists(Folder))
        {
            return files;
        }

        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var match = Name_pattern().Match(name);
            if (match.Success && DateTime.TryParseExact(match.Groups[2].Value, Stamp_format, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var kept))
            {
                files.Add((path, match.Groups[1].Value, kept));
            }
            else
            {
                files.Add((path, name, File.GetLastWriteTimeUtc(path)));
            }
        }

        files.Sort(static (a, b) => b.Kept != a.Kept ? b.Kept.CompareTo(a.Kept) : string.CompareOrdinal(b.Path, a.Path));
        return files;
    }

    private static string Printable(string _text) => Platform.Application.PrintableText.Escape(_text, 300);

    [GeneratedRegex(@"^(.+)-(\d{8}-\d{6}-\d{3})$", RegexOptions.CultureInvariant)]
    private static partial Regex Name_pattern();
}
