using System.Numerics;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>The whole game's build run headless from a scene (no autostart, no demo player), with clicks on named controls.</summary>
internal sealed class Menu_run : IDisposable
{
    private readonly Round_run run;

    public Menu_run(string scene = "Intro", int seed = 1) => run = new Round_run(scene, seed, autostart: false, autopilot: false);

    public HeadlessHost Host => run.Host;

    public ScriptedInput Input => run.Input;

    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>The settings as stored on disk, opened afresh.</summary>
    public SettingsStore Reopened_store() => run.Reopened_store();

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

    public void Dispose() => run.Dispose();
}
