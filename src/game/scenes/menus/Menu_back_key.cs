using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// Escape in a menu scene without a pause menu: closes the open tabs first; with none open it goes
/// back to the main menu, when this scene has one to go back to.
/// </summary>
public sealed class Menu_back_key : Component
{
    public List<SceneObject> Tabs = [];

    public bool Back_to_main_menu;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        var closed = false;
        for (var i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].ActiveSelf)
            {
                Tabs[i].SetActive(false);
                closed = true;
            }
        }

        if (!closed && Back_to_main_menu)
        {
            GameMenu.Instance?.Load_main_menu();
        }
    }
}
