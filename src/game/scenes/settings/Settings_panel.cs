using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Round.Ui_parts;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>
/// The settings panel that the main menu and the pause menu both show as one of their tabs. It is
/// built inactive under the given parent, so a menu puts the returned object into its tab list and
/// opens it like any other tab.
/// </summary>
public static class Settings_panel
{
    public static SceneObject Build(Transform parent)
    {
        var panel = Fill(parent, "Settings_panel");
        Image(panel, Panel, raycast: true);
        Label(panel.Transform, "Title", "Settings", 44, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 60f));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
