using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// On the pause canvas: closing the pause menu gives the characters their control back, which is
/// right in the middle of a round but not on the start panel or after the round has ended, when
/// nobody may move. Opened while the round was not running, the control is switched off again as
/// the canvas closes.
/// </summary>
internal sealed class Pause_control_guard : Component
{
    private bool roundWasRunning;

    protected override void OnActivate() => roundWasRunning = Game_administrator.Instance is { Timer_bool: true };

    protected override void OnDeactivate()
    {
        var administrator = Game_administrator.Instance;
        if (!roundWasRunning && administrator is not null && !administrator.IsDestroyPending)
        {
            administrator.Player_control_activity(false);
        }
    }
}
