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
    /// <param name="bots">When set, every round field holds this many rivals (the command line's <c>--bots</c>).</param>
    public static SceneBuildList Create(int? bots = null) => new([
        .. Level_scenes.All(bots),
        ShowcaseScene.Definition,
        Settings_scene.Definition,
        SandboxScene.Definition]);
}
