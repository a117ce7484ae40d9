using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>Forwards the HUD's action buttons to the player's character.</summary>
public class Player_button : Component
{
    public void Digging() => Game_administrator.Instance?.Player_script?.Digging();

    public void Throw() => Game_administrator.Instance?.Player_script?.Throw_item();

    /// <summary>The pick-up button has no action of its own: pick-ups happen on touch.</summary>
    public void Pick_up()
    {
    }

    public void Attack() => Game_administrator.Instance?.Player_script?.Attack();
}
