using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>On the pause canvas: the round stands still while the canvas shows, and runs on when it goes.</summary>
internal sealed class Pause_freeze : Component
{
    public Time_game_change? Time_change;

    protected override void OnActivate() => Time_change?.Time_stop();

    protected override void OnDeactivate() => Time_change?.Time_play();
}
