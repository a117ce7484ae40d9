using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>The main menu frees the cursor, whatever the scene before it did with it.</summary>
public class Main_menu : Component
{
    protected override void OnFirstFrame() => Game_Player.Cursor_player(true);
}
