using System.Text.Json;
using TreasureField.App;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>A round scene run through the headless host, with its own settings and analytics folders.</summary>
internal sealed class Round_run : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-round-" + Guid.NewGuid().ToString("N"));
    private readonly GameServices services;

    public Round_run(string scene, int seed, bool autostart = true, bool autopilot = true, int? bots = null)
    {
        Scene = scene;
        services = GameServices.Start(new AppOptions
        {
            Headless = true,
            ConfigDirectory = Path.Combine(folder, "config"),
            DataDirectory = Path.Combine(folder, "data"),
            Autostart = autostart,
            Autopilot = autopilot,
        });
        Host = new HeadlessHost(GameBuildList.Create(bots), seed);
        services.Register(Host.Engine);
        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
        Host.Load(scene);
    }

    public string Scene { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public string Analytics_file => Path.Combine(folder, "data", "analytics.jsonl");

    public JsonElement Summary() => JsonDocument.Parse(HeadlessRun.Summary(Host, Scene)).RootElement.Clone();

    public void Dispose()
    {
        Host.Engine.UnloadScene();
        services.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
