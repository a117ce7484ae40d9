using System.Globalization;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Settings;

/// <summary>
/// On the very first start the game speaks the player's language: with no language stored yet, the
/// index matching the system's language is stored before the first scene loads, so the language
/// list and every label agree from the first frame. A stored choice is never touched, unless it names
/// no language (an index outside 0 to 3, or not an int at all): that is replaced the same way, with one
/// line saying so, rather than showing Russian under a list that names none of the four.
/// </summary>
public static class First_start_language
{
    private const string Key = nameof(Type_parameter_value_int.Language);

    public static void Store_if_missing(CultureInfo _culture)
    {
        var store = SettingsStore.Of(Engine.Current);
        if (!store.HasKey(Key))
        {
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, Index_of(_culture));
            return;
        }

        var stored = store.GetInt(Key, -1);
        if (stored is < 0 or >= Language_names.Count)
        {
            var index = Index_of(_culture);
            Engine.Current.Diagnostics.Report(
                $"Settings: the stored language {(store.GetInt(Key, 0) == stored ? stored.ToString(CultureInfo.InvariantCulture) : "(not a number)")} names none of the {Language_names.Count}; it is set to {Language_names.Options[index]}, the system's.");
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, index);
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
