using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Action_kit;

/// <summary>A one-scene engine built by a test's own code, with scripted input; frames of 0.02 s (one physics step each).</summary>
internal sealed class Action_scene
{
    public const float Frame = 0.02f;

    private Action_scene(Action build, int seed)
    {
        Engine = new Engine(new SceneBuildList(new SceneDefinition("Test", _ => build())), seed);
        // A round's administrator keeps the balance in the store; analytics report nowhere.
        Engine.SetService(SettingsStore.CreateInMemory());
        Input = new ScriptedInput();
        InputSystem.Install(Engine, Input);
        Engine.LoadSceneNow(0);
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public static Action_scene Build(Action build, int seed = 3) => new(build, seed);

    public void Frames(int count, float frame = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(frame);
        }
    }
}
