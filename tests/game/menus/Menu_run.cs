using System.Numerics;
using TreasureField.App;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>The whole game's build run headless from a scene, with scripted input and its own settings folder.</summary>
internal sealed class Menu_run : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-menus-" + Guid.NewGuid().ToString("N"));
    private readonly GameServices services;

    public Menu_run(string scene = "Intro", int seed = 1)
    {
        services = GameServices.Start(new AppOptions
        {
            Headless = true,
            ConfigDirectory = Path.Combine(folder, "config"),
            DataDirectory = Path.Combine(folder, "data"),
        });
        Host = new HeadlessHost(GameBuildList.Create(), seed);
        services.Register(Host.Engine);
        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>Presses and releases the primary pointer on the centre of the active object of that name, one frame each.</summary>
    public void Click(string name)
    {
        var target = Host.Engine.FindObject(name) ?? throw new InvalidOperationException($"No active object named '{name}' in {Scene}.");
        Input.SetPointer(Centre(target));
        Host.StepFrame();
        Input.PressPointer();
        Host.StepFrame();
        Input.ReleasePointer();
        Host.StepFrame();
    }

    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Host.StepFrame();
    }

    /// <summary>Steps frames until the scene of that name is active; false after <paramref name="seconds"/>.</summary>
    public bool Reach(string scene, double seconds = 3) => Host.StepUntil(() => Scene == scene, seconds);

    public static Vector2 Centre(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' is not on a canvas.");
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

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
