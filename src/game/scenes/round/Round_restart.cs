using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// On the end panel: play the same field again (R, or its button) or go on to the next field (N, or
/// its button), both through the scene's game menu.
/// </summary>
internal sealed class Round_restart : Component
{
    public void Play_again() => GameMenu.Instance?.Restart_scene();

    public void Next_field() => GameMenu.Instance?.Next_scene();

    public void Main_menu() => GameMenu.Instance?.Load_main_menu();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.R))
        {
            Play_again();
        }
        else if (Input.GetKeyDown(KeyCode.N))
        {
            Next_field();
        }
    }
}
