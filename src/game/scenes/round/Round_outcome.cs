using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Asks for the win banner when the player's character stands first in the final rating, the lose
/// banner otherwise. It sits on the end panel, so its first frame comes after the round's last sale.
/// </summary>
public sealed class Round_outcome : Component
{
    public End_game_UI? Outcome;

    protected override void OnFirstFrame()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (Outcome is null || characters is null || characters.Count == 0)
        {
            return;
        }

        // The rating order: score descending, the later registered first among equals.
        Character leader = characters[0];
        for (var i = 1; i < characters.Count; i++)
        {
            if (characters[i].Find_out_Score >= leader.Find_out_Score)
            {
                leader = characters[i];
            }
        }

        Outcome.Game_end(leader.SceneObject.HasComponent<Player_control>());
    }
}
