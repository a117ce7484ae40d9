using TreasureField.Game.Characters.Desktop;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Range;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// The whole game's build in one headless engine, played as a session: scenes loaded one after another through the
/// engine's own scene requests. Every scene is built from the same random state, whatever came before, so a scene
/// loaded late in a session can be compared with the same scene loaded first.
/// </summary>
internal sealed class Session_run : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-session-" + Guid.NewGuid().ToString("N"));
    private readonly SettingsStore store;

    /// <param name="_settings_from">A settings folder whose files this session starts with (a copy: the folder is left as it is).</param>
    public Session_run(int _seed, bool _autostart = true, bool _autopilot = true, string? _settings_from = null)
    {
        var config = Path.Combine(folder, "config");
        Directory.CreateDirectory(config);
        if (_settings_from is not null)
        {
            foreach (var file in Directory.GetFiles(_settings_from))
            {
                File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
            }
        }

        store = SettingsStore.Open(config);
        var scenes = Game_build_list.Create();
        Host = new HeadlessHost(new SceneBuildList([.. Enumerable.Range(0, scenes.Count).Select(i => Seeded(scenes[i], _seed))]), _seed);
        Game_services.Register(Host.Engine, store, new AnalyticsService(Path.Combine(folder, "data")), new Round_launch_options { Autostart = _autostart, Autopilot = _autopilot });
        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ScriptedInput Input { get; }

    public string Scene => Engine.ActiveScene?.Name ?? "";

    /// <summary>Asks for the scene as a menu does, then runs the frame at whose end it takes over.</summary>
    public void Load(string _scene)
    {
        Engine.MakeCurrent();
        Assert.True(SceneManager.LoadScene(_scene), $"'{_scene}' is not in the build.");
        Host.StepFrame();
        Assert.Equal(_scene, Scene);
    }

    /// <summary>Switches off the demo players of the scene, which steer with scripted input.</summary>
    public void Stop_demo_players()
    {
        var range = new List<Range_autopilot>();
        Engine.FindAll(range);
        range.ForEach(static pilot => pilot.Enabled = false);
        var field = new List<Autopilot_player>();
        Engine.FindAll(field);
        field.ForEach(static pilot => pilot.Enabled = false);
    }

    /// <summary>The settings as they stand, written out to a folder of their own.</summary>
    public string Settings_copy()
    {
        store.Flush();
        var copy = Path.Combine(folder, "settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(store.FilePath!, Path.Combine(copy, Path.GetFileName(store.FilePath!)));
        return copy;
    }

    public void Dispose()
    {
        Engine.UnloadScene();
        store.Flush();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static SceneDefinition Seeded(SceneDefinition _scene, int _seed) => new(_scene.Name, built =>
    {
        Engine.Current.Random.Reseed(_seed);
        _scene.Build(built);
    })
    {
        Prepare = _scene.Prepare,
    };
}
