using System.Globalization;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Settings;

/// <summary>
/// On the very first start the game speaks the player's language: with no language stored yet, the
/// index matching the system's language is stored before the first scene loads, so the language
/// list and every label agree from the first frame. A stored choice is never touched.
/// </summary>
public static class First_start_language
{
    public static void Store_if_missing(CultureInfo _culture)
    {
        if (!SettingsStore.Of(Engine.Current).HasKey(nameof(Type_parameter_value_int.Language)))
        {
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, Index_of(_culture));
        }
    }

    /// <summary>ru → 0, en → 1, ja → 2, uk → 3; any other language (or none) → 1, English.</summary>
    public static int Index_of(CultureInfo _culture)
    {
        ArgumentNullException.ThrowIfNull(_culture);
        return _culture.TwoLetterISOLanguageName switch
        {
            "ru" => 0,
            "en" => 1,
            "ja" => 2,
            "uk" => 3,
            _ => 1,
        };
    }
}
