using System.Numerics;
using TreasureField.Game.Scenes;
using TreasureField.Game.Settings;
using TreasureField.Platform.Data;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// A scene of the game's build list (the settings scene unless another is named) in the headless host,
/// over an in-memory settings store the test may fill first, with scripted keys and pointer.
/// </summary>
internal sealed class Settings_run : IDisposable
{
    public Settings_run(Action<SettingsStore>? _stored = null, string _scene = "Settings", SceneBuildList? _build_list = null, GameData? _data = null)
    {
        Store = SettingsStore.CreateInMemory();
        _stored?.Invoke(Store);
        Host = new HeadlessHost(_build_list ?? Game_build_list.Create());
        Host.Engine.SetService(Store);
        if (_data is not null)
        {
            Host.Engine.SetService(_data);
        }

        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
        Host.Load(_scene);
        Host.StepFrames(2);
    }

    public SettingsStore Store { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public Engine Engine => Host.Engine;

    public Setting_menu Menu => Setting_menu.Instance ?? throw new InvalidOperationException("No active settings menu.");

    public T Find<T>(string _object_name) where T : class =>
        Object(_object_name).GetComponent<T>() ?? throw new InvalidOperationException($"'{_object_name}' has no {typeof(T).Name}.");

    public SceneObject Object(string _name)
    {
        foreach (var candidate in Engine.Objects)
        {
            if (candidate.Name == _name && !candidate.IsDestroyed)
            {
                return candidate;
            }
        }

        throw new InvalidOperationException($"No object '{_name}'.");
    }

    public void Step(int _frames = 1) => Host.StepFrames(_frames);

    /// <summary>A left click at an element's pivot (its screen position on an overlay canvas), pressed and released over two frames.</summary>
    public void Click(SceneObject _element) => Click(Screen_point(_element));

    public void Click(Vector2 _screen_point)
    {
        Input.SetPointer(_screen_point);
        Input.PressPointer();
        Step();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Presses at one point, drags to another and lets go there.</summary>
    public void Drag(Vector2 _from, Vector2 _to)
    {
        Input.SetPointer(_from);
        Input.PressPointer();
        Step();
        Input.SetPointer(_to);
        Step();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Drags a slider's handle off its track's left end: the slider goes to 0.</summary>
    public void Slide_to_zero(string _slider)
    {
        var centre = Screen_point(Object(_slider));
        Drag(centre, centre - new Vector2(400f, 0f));
    }

    public void Tap(KeyCode _key)
    {
        Input.Press(_key);
        Step();
        Input.Release(_key);
        Step();
    }

    public static Vector2 Screen_point(SceneObject _element) => new(_element.Transform.Position.X, _element.Transform.Position.Y);

    public void Dispose() => Engine.UnloadScene();
}
