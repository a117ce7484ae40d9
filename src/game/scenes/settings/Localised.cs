using TreasureField.Game.Settings;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>Puts a label's text under the language files: one <see cref="Lang_manager"/> beside the label.</summary>
public static class Localised
{
    public static Lang_manager Text(TextLabel label, string folder_name, string indificator, string text_name) =>
        label.SceneObject.AddComponent(new Lang_manager
        {
            UI_text = label,
            Folder_name = folder_name,
            Indificator = indificator,
            Text_name = text_name,
        });

    /// <summary>A hover hint naming a text of the language files.</summary>
    public static Description_hint Hint(Platform.Runtime.SceneObject element, string folder_name, string indificator, string text_name) =>
        element.AddComponent(new Description_hint
        {
            Folder_name = folder_name,
            Indificator = indificator,
            Text_name = text_name,
        });
}
