using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

/// <summary>An engine with one empty scene, for building render objects in a test.</summary>
internal static class SceneFixture
{
    public static Engine Load(Action? build = null)
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Test", _ => build?.Invoke())));
        engine.LoadSceneNow(0);
        return engine;
    }
}
