using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Sandbox;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>The scenes of the game in build order; a scene's index is its place here.</summary>
public static class GameBuildList
{
    public static SceneBuildList Create() => new(
        SandboxScene.Definition,
        TreasureField.Game.Scenes.Showcase.ShowcaseScene.Definition,
        Level_scenes.Level_1,
        Level_scenes.Level_2,
        Level_scenes.Level_3);
}
