using System.Numerics;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The settings tab of the main menu and the pause menu: the settings panel on an opaque backdrop
/// (so the menu behind it does not show through), with a Back button in its corner. Built inactive;
/// the menu opens it and lists it among its tabs.
/// </summary>
internal static class Settings_tab
{
    public static SceneObject Build(Menu_look look, Transform parent)
    {
        var tab = Fill(parent, "Settings_tab");
        Image(tab, Menu_parts.Backdrop, raycast: true);
        Settings_panel.Build(tab.Transform).SetActive(true);
        Menu_parts.Button(look, tab.Transform, "Settings_back_button", "Back", new Vector2(0f, 1f), new Vector2(30f, -30f), () => tab.SceneObject.SetActive(false), new Vector2(200f, 60f));
        tab.SceneObject.SetActive(false);
        return tab.SceneObject;
    }
}
