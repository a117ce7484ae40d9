using TreasureField.Game.Scenes.Extras;
using TreasureField.Game.Scenes.Lan;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Range;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Scenes.Shop;
using TreasureField.Game.Scenes.Showcase;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes;

/// <summary>
/// The scenes of the game in build order; a scene's index is its place here. The game starts at the
/// intro (index 0, where an empty hand-off to the loading scene lands too); the round fields come
/// last and stand together, so "the next level" is the next index and the last field goes on to a
/// random one.
/// </summary>
public static class Game_build_list
{
    /// <param name="_bots">When set, every round field holds this many rivals (the command line's <c>--bots</c>).</param>
    public static SceneBuildList Create(int? _bots = null) => new([
        Intro_scene.Definition,
        Main_menu_scene.Definition,
        Level_picker_scene.Definition,
        Loading_scene.Definition,
        Credits_scene.Definition,
        Shop_scene.Definition,
        Extras_scene.Definition,
        ShowcaseScene.Definition,
        Settings_scene.Definition,
        Range_scene.Definition,
        Play_together_scene.Definition,
        .. Level_scenes.All(_bots)]);
}
