using System.Globalization;
using System.Reflection;
using TreasureField.Game.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.App;

/// <summary>
/// Every session is recorded as it runs (a few bytes a frame, in memory): <c>--record</c> writes it at the end, and
/// when the game stops on an unhandled error it is written beside a one-line report, so the report carries what
/// reproduces it. The replay's header holds what the session started with: the build, the seed, the first scene,
/// the settings file and the launch options that change a round.
/// </summary>
public sealed class SessionRecording
{
    private const string CrashFolder = "crashes";
    private const string Script = "script";
    private const string Devices = "devices";
    private readonly ReplayHeader header;

    private SessionRecording(ReplayRecorder recorder, ReplayHeader header)
    {
        Recorder = recorder;
        this.header = header;
    }

    /// <summary>The build a replay must come from: the product's version.</summary>
    public static string BuildVersion { get; } = typeof(SessionRecording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public ReplayRecorder Recorder { get; }

    /// <summary>Wraps <paramref name="input"/> in a recorder and makes it the engine's input; call it once the services are registered.</summary>
    public static SessionRecording Start(Engine engine, IInputBackend input, GameServices services, AppOptions options, string scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        // The store as the session starts, the first start's language included.
        services.Store.Flush();
        var settings = ReadSettings(services.Store.FilePath);
        var recording = new SessionRecording(new ReplayRecorder(engine, input), new ReplayHeader(BuildVersion, options.Seed, scene, settings, LaunchWords(options, scripted: options.Headless)));
        InputSystem.Install(engine, recording.Recorder);
        return recording;
    }

    /// <summary>The launch options a replay must repeat, as words in its header.</summary>
    /// <param name="scripted">The input comes from a script (headless), not a window's devices: game code may write into it.</param>
    public static string[] LaunchWords(AppOptions options, bool scripted)
    {
        ArgumentNullException.ThrowIfNull(options);
        var words = new List<string>
        {
            "input=" + (scripted ? Script : Devices),
            "autostart=" + (options.Autostart ? "1" : "0"),
            "autopilot=" + (options.Autopilot ? "1" : "0"),
        };
        if (options.Bots is { } bots)
        {
            words.Add("bots=" + bots.ToString(CultureInfo.InvariantCulture));
        }

        if (options.Difficulty is { } difficulty)
        {
            words.Add("difficulty=" + Difficulty_setting.Name_of(difficulty));
        }

        return [.. words];
    }

    /// <summary>Whether the recorded session's input came from a script (see <see cref="ReplayPlayer"/>).</summary>
    public static bool WasScripted(ReplayHeader header) => header?.Options.Contains("input=" + Script) ?? throw new ArgumentNullException(nameof(header));

    /// <summary>The options a replay runs with: the recorded launch words over <paramref name="given"/>; an unknown word refuses the file.</summary>
    public static AppOptions WithLaunchWords(AppOptions given, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(given);
        ArgumentNullException.ThrowIfNull(header);
        var options = given with { Seed = header.Seed, Scene = header.StartScene, Autostart = false, Autopilot = false, Bots = null, Difficulty = null, Taps = [] };
        foreach (var word in header.Options)
        {
            var equals = word.IndexOf('=', StringComparison.Ordinal);
            var (name, value) = equals > 0 ? (word[..equals], word[(equals + 1)..]) : (word, string.Empty);
            options = name switch
            {
                "input" when value is Script or Devices => options,
                "autostart" when value is "0" or "1" => options with { Autostart = value == "1" },
                "autopilot" when value is "0" or "1" => options with { Autopilot = value == "1" },
                "bots" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var bots) && bots <= Game.Scenes.Levels.Level_crowd.Most_bots => options with { Bots = bots },
                "difficulty" when Difficulty_setting.Try_parse(value, out var difficulty) => options with { Difficulty = difficulty },
                // Where a round kept inside a session began (see ReplayStart), and its player's score for the lists.
                ReplayStart.Name when SimulationState.TryParse(value, out _) => options,
                "score" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) => options,
                _ => throw new ReplayException($"The replay is refused: it starts with an option this build does not know ('{PrintableText.Escape(word, 80)}')."),
            };
        }

        return options;
    }

    /// <summary>Writes the replay where <c>--record</c> asked; a failure is one line on standard error (false).</summary>
    public bool Save(string path)
    {
        try
        {
            Recorder.Save(path, header);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The replay was not written to '{PrintableText.Escape(path, 300)}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The game stopped on <paramref name="error"/>: the session so far goes into the data folder's crashes folder as
    /// a replay, beside a one-line report, and one line on standard error says where.
    /// </summary>
    public void SaveCrash(Exception error, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(options);
        var what = PrintableText.Escape($"{error.GetType().Name}: {error.Message}", 500);
        try
        {
            var folder = Path.Combine(UserFolders.DataDirectory(GameServices.Product, options.DataDirectory), CrashFolder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var replay = Path.Combine(folder, $"crash-{stamp}.tfreplay");
            Recorder.Save(replay, header);
            var where = error.StackTrace is { } trace ? PrintableText.Escape(trace.Split('\n')[0].Trim(), 300) : "unknown";
            File.WriteAllText(Path.Combine(folder, $"crash-{stamp}.txt"), $"{what} (frame {Recorder.Frames}, build {BuildVersion}, {where}); replay: {replay}\n");
            Console.Error.WriteLine($"The game stopped on an error: {what}. The session so far is in {replay} (play it with --replay).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MissingHomeFolderException)
        {
            Console.Error.WriteLine($"The game stopped on an error: {what}. The session could not be kept: {e.Message}");
        }
    }

    private static byte[] ReadSettings(string? path)
    {
        try
        {
            return path is not null && File.Exists(path) ? RegularFile.ReadAll(path, 4 << 20) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
