using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Menus;

/// <summary>
/// A small build of named scenes, each made by a builder the test gives (or empty), run headless
/// with scripted input and a settings store in its own folder, which can be opened again from disk.
/// </summary>
internal sealed class Small_build : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-small-" + Guid.NewGuid().ToString("N"));

    public Small_build(params (string Name, Action Build)[] scenes)
        : this(Array.ConvertAll(scenes, scene => new SceneDefinition(scene.Name, _ => scene.Build())))
    {
    }

    public Small_build(params SceneDefinition[] definitions)
    {
        Store = SettingsStore.Open(folder);
        Host = new HeadlessHost(new SceneBuildList(definitions));
        Host.Engine.SetService(Store);
        Input = new ScriptedInput();
        InputSystem.Install(Host.Engine, Input);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public SettingsStore Store { get; }

    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>Puts a different store in place, as another start of the game would open it.</summary>
    public void Use(SettingsStore store) => Host.Engine.SetService(store);

    /// <summary>The store as a fresh start of the game would read it from disk.</summary>
    public SettingsStore Reopened() => SettingsStore.Open(folder);

    public static (string, Action) Empty(string name) => (name, () => new SceneObject(name + "_content"));

    public void Dispose()
    {
        Host.Engine.UnloadScene();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
