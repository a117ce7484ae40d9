using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Application;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.App;

/// <summary>
/// What both hosts register on their engine before the first scene: the settings store and the
/// analytics reports in the user's folders (or the folders the command line names), the data folder,
/// the language at the very first start, and how a round is to start. Disposing flushes the store
/// and lets its file go, so an orderly exit never loses a write.
/// </summary>
public sealed class GameServices : IDisposable
{
    /// <summary>How the engine names this product: the window, its folders, its variables, its settings file.</summary>
    public static readonly ProductNames Product = new("Treasure Field", "treasure-field", "TREASURE_FIELD", "settings.json");

    /// <summary>Names another data folder than "data" next to the executable.</summary>
    public const string DataDirectoryVariable = "TREASURE_FIELD_DATA_DIR";

    private readonly AppOptions options;

    private GameServices(AppOptions options, SettingsStore store, AnalyticsService analytics)
    {
        this.options = options;
        Store = store;
        Analytics = analytics;
    }

    public SettingsStore Store { get; }

    public AnalyticsService Analytics { get; }

    public static GameServices Start(AppOptions options)
    {
        var store = SettingsStore.Open(UserFolders.ConfigDirectory(Product, options.ConfigDirectory), Product.SettingsFileName);
        var analytics = AnalyticsService.ForUser(Product, options.DataDirectory);
        return new GameServices(options, store, analytics);
    }

    /// <summary>Makes the services the engine's; a host calls it once the engine exists.</summary>
    /// <param name="keepRounds">Keep every finished round's replay in the data folder (not while a replay plays on its own).</param>
    /// <param name="net">A round over the network: who plays where (its rounds are not kept: a replay of one machine's devices would not play it).</param>
    /// <param name="difficulty">The difficulty the host of such a round chose.</param>
    public void Register(Engine engine, bool keepRounds = true, Net_round? net = null, Game.Settings.Bot_difficulty? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.SetService(GameData.FromEnvironment(DataDirectoryVariable));
        engine.SetService(KeptReplays(options, keepRounds && net is null));
        Game_services.Register(engine, Store, Analytics, new Round_launch_options
        {
            Autostart = options.Autostart && net is null,
            Autopilot = options.Autopilot,
            Difficulty = difficulty ?? options.Difficulty,
            Net = net,
        });
    }

    /// <summary>Where the rounds' replays are kept, with what this session plays them by.</summary>
    private static Kept_replays KeptReplays(AppOptions options, bool keeping)
    {
        var scenes = GameBuildList.Create(options.Bots).Names.ToHashSet(StringComparer.Ordinal);
        return new Kept_replays
        {
            Folder = Path.Combine(UserFolders.DataDirectory(Product, options.DataDirectory), Kept_replays.Folder_name),
            Build_version = SessionRecording.BuildVersion,
            Launch_words = SessionRecording.LaunchWords(options, scripted: options.Headless),
            Keeping = keeping,
            Launch_of = header =>
            {
                var recorded = SessionRecording.WithLaunchWords(options, header);
                if (recorded.Bots != options.Bots)
                {
                    throw new Platform.Replay.ReplayException(Platform.Replay.ReplayProblem.Unplayable, "The replay is refused: it was recorded with another number of rivals than this session plays with.");
                }

                if (!scenes.Contains(header.StartScene))
                {
                    throw new Platform.Replay.ReplayException(Platform.Replay.ReplayProblem.Unplayable, $"The replay is refused: it starts at a scene this build does not have ('{PrintableText.Escape(header.StartScene, 80)}').");
                }

                return new Round_launch_options { Autostart = recorded.Autostart, Autopilot = recorded.Autopilot, Difficulty = recorded.Difficulty };
            },
        };
    }

    public void Dispose() => Store.Dispose();
}
