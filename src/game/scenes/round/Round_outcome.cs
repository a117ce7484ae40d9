using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Asks for the win banner when the player's character stands first in the final rating, the lose
/// banner otherwise. It sits on the end panel, so its first frame comes after the round's last sale.
/// </summary>
internal sealed class Round_outcome : Component
{
    public End_game_UI? Outcome;

    protected override void OnFirstFrame()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (Outcome is null || characters is null || characters.Count == 0)
        {
            return;
        }

        Span<int> order = stackalloc int[characters.Count];
        Rating_order.Of(characters, order);
        var leader = order[0];

        Outcome.Game_end(Player_control.Is_local(characters[leader]));
    }
}
