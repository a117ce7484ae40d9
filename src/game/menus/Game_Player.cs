using TreasureField.Platform.Input;

namespace TreasureField.Game.Menus;

/// <summary>The one cursor operation gameplay uses.</summary>
public static class Game_Player
{
    /// <summary>True frees the cursor, false locks it.</summary>
    public static void Cursor_player(bool _active) => Input.CursorLocked = !_active;
}
