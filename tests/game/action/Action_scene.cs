using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Action_kit;

/// <summary>A one-scene engine built by a test's own code, with scripted input; frames of 0.02 s (one physics step each).</summary>
internal sealed class Action_scene
{
    public const float Frame = 0.02f;

    private Action_scene(Action build, int seed, Action<SettingsStore>? stored)
    {
        Engine = new Engine(new SceneBuildList(new SceneDefinition("Test", _ => build())), seed);
        // A round's administrator keeps the balance in the store; analytics report nowhere.
        var store = SettingsStore.CreateInMemory();
        stored?.Invoke(store);
        Engine.SetService(store);
        Input = new ScriptedInput();
        InputSystem.Install(Engine, Input);
        Engine.LoadSceneNow(0);
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>The scene over a fresh store, which <paramref name="stored"/> may fill first (settings the player chose).</summary>
    public static Action_scene Build(Action build, int seed = 3, Action<SettingsStore>? stored = null) => new(build, seed, stored);

    public void Frames(int count, float frame = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(frame);
        }
    }
}
