using System.Text.Json;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>A round scene run through the headless host, with its own settings and analytics folders.</summary>
internal sealed class Round_run : IDisposable
{
    /// <summary>
    /// A new GUID for each run keeps runs from seeing one another's saved money, settings or
    /// reports.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-round-" + Guid.NewGuid().ToString("N"));
    private readonly SettingsStore store;

    /// <param name="prepare">Runs before the scene loads, with its engine: stored settings, a sound device and the like.</param>
    public Round_run(string scene, int seed, bool autostart = true, bool autopilot = true, int? bots = null, Action<Platform.Runtime.Engine>? prepare = null)
    {
        Scene = scene;
        store = SettingsStore.Open(Path.Combine(folder, "config"));
        Host = new HeadlessHost(Game_build_list.Create(bots), seed);
        Game_services.Register(Host.Engine, store, new AnalyticsService(Path.Combine(folder, "data")), new Round_launch_options { Autostart = autostart, Autopilot = autopilot });
        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
        prepare?.Invoke(Host.Engine);
        Host.Load(scene);
    }

    public string Scene { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public string Analytics_file => Path.Combine(folder, "data", "analytics.jsonl");

    /// <summary>The settings as stored on disk, opened afresh as the next start of the game would.</summary>
    public SettingsStore Reopened_store() => SettingsStore.Open(Path.Combine(folder, "config"));

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays valid without the document.
    /// </summary>
    public JsonElement Summary() => JsonDocument.Parse(Host.Summary(Scene)).RootElement.Clone();

    public void Dispose()
    {
        // The scene goes first, so that settings written during its teardown are still flushed,
        // and the folder is deleted last, after that write.
        Host.Engine.UnloadScene();
        store.Flush();
        try
        {
            // A file still in use raises IOException, which is swallowed: a leftover temporary
            // folder does not fail a test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
