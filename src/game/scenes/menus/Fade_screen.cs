using TreasureField.Game.Menus;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// Shows the game menu's fade level as a black screen over everything. While it fades out towards a
/// load it also takes the clicks, so nothing else is pressed on the way out; the fade-in at load lets them through.
/// </summary>
internal sealed class Fade_screen : Component
{
    public GameMenu? Menu;

    public Image? Screen;

    protected override void OnLateFrame()
    {
        if (Menu is null || Screen is null)
        {
            return;
        }

        var alpha = Math.Clamp(Menu.Color_alpha, 0f, 1f);
        Screen.Color = Screen.Color.WithAlpha(alpha);
        Screen.RaycastTarget = Menu.Black_up && !Menu.End;
    }
}
