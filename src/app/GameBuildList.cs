using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Sandbox;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Scenes.Showcase;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>
/// The scenes of the game in build order; a scene's index is its place here. The game starts at the
/// first one; the rounds come first and stand together, so "the next level" is the next index.
/// </summary>
public static class GameBuildList
{
    public static SceneBuildList Create() => new(
        Level_scenes.Level_1,
        Level_scenes.Level_2,
        Level_scenes.Level_3,
        ShowcaseScene.Definition,
        Settings_scene.Definition,
        SandboxScene.Definition);
}
