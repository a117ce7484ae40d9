/*
 * Sets up and tears down one repeatable round for other benchmarks to step. The constructor starts
 * the services, creates the engine host, registers the services and scripted input with it, and
 * only then loads the level, so the scene finds them in place. Callers drive it through Host and
 * dispose it when done.
 */
using TreasureField.App;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;

namespace TreasureField.Benchmarks;

/// <summary>A headless Level_3 round with the demo player and a chosen crowd, seed 7, in scratch folders removed at the end.</summary>
internal sealed class BenchRound : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-bench-" + Guid.NewGuid().ToString("N"));
    private readonly GameServices services;

    public BenchRound(int bots, float frameTime = 1f / 60f)
    {
        services = GameServices.Start(new AppOptions
        {
            Headless = true,
            ConfigDirectory = Path.Combine(folder, "config"),
            DataDirectory = Path.Combine(folder, "data"),
            Autostart = true,
            Autopilot = true,
            Bots = bots,
        });
        Host = new HeadlessHost(GameBuildList.Create(bots), seed: 7, frameTime);
        services.Register(Host.Engine);
        InputSystem.Install(Host.Engine, new ScriptedInput());
        Host.Load("Level_3");
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Unloads the scene while the services still run, then deletes the scratch folder.
    /// </summary>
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
