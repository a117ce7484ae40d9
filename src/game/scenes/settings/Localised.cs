using TreasureField.Game.Settings;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>Puts a label's text under the language files: one <see cref="Lang_manager"/> beside the label.</summary>
internal static class Localised
{
    public static Lang_manager Text(TextLabel label, string folder_name, string indificator, string text_name) =>
        label.SceneObject.AddComponent(new Lang_manager
        {
            UI_text = label,
            Folder_name = folder_name,
            Indificator = indificator,
            Text_name = text_name,
        });

    /// <summary>The text group of the menus' labels.</summary>
    public const string Menu_texts = "Menus";

    /// <summary>The text group of the round's labels, which the level picker and the shop's bests read too.</summary>
    public const string Round_texts = "Round";

    /// <summary>
    /// A menu label, named in the "Menus" texts by its English wording ("Main menu" is Main_menu,
    /// "2D art" Text_2D_art). Labels without words (arrows, crosses) are left as they are.
    /// </summary>
    public static void Menu_text(TextLabel label, string english)
    {
        if (english.Any(char.IsLetter))
        {
            Text(label, Menu_texts, "Menu", Key(english));
        }
    }

    public static string Key(string english)
    {
        var builder = new System.Text.StringBuilder(english.Length + 5);
        foreach (var c in english)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                builder.Append(c);
            }
            else if (builder.Length > 0 && builder[^1] != '_')
            {
                builder.Append('_');
            }
        }

        var key = builder.ToString().TrimEnd('_');
        return key.Length > 0 && char.IsAsciiDigit(key[0]) ? "Text_" + key : key;
    }

    /// <summary>A hover hint naming a text of the language files; the scene gets its hint panels with its first hint.</summary>
    public static Description_hint Hint(Platform.Runtime.SceneObject element, string folder_name, string indificator, string text_name)
    {
        Hint_builder.Ensure(element.Engine);
        return element.AddComponent(new Description_hint
        {
            Folder_name = folder_name,
            Indificator = indificator,
            Text_name = text_name,
        });
    }
}
