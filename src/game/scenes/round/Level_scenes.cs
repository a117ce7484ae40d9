using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The round scenes for the build list, in order.</summary>
internal static class Level_scenes
{
    public static SceneDefinition Level_1 { get; } = Round_scene.Definition(Level_layouts.Level_1);

    public static SceneDefinition Level_2 { get; } = Round_scene.Definition(Level_layouts.Level_2);

    public static SceneDefinition Level_3 { get; } = Round_scene.Definition(Level_layouts.Level_3);

    /// <summary>The round scenes in order; with <paramref name="bots"/> set, each field holds that many rivals.</summary>
    public static SceneDefinition[] All(int? bots = null) => bots is { } count
        ? [.. Level_layouts.All.Select(level => Round_scene.Definition(Level_crowd.With_bots(level, count)))]
        : [Level_1, Level_2, Level_3];
}
