using TreasureField.Game.Scenes;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>The game's scenes in build order (see <see cref="Game_build_list"/>, which the game's tests use too).</summary>
public static class GameBuildList
{
    /// <param name="bots">When set, every round field holds this many rivals (the command line's <c>--bots</c>).</param>
    public static SceneBuildList Create(int? bots = null) => Game_build_list.Create(bots);
}
