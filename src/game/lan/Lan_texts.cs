using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Lan;

/// <summary>The texts of the network menus ("Menus" texts, "Lan" section) in the chosen language, English when a file lacks one.</summary>
public static class Lan_texts
{
    public const string Section = "Lan";

    public static string Get(Engine _engine, string _name, string _english)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        var store = SettingsStore.Of(_engine);
        var index = store.HasKey(nameof(Type_parameter_value_int.Language)) ? store.GetInt(nameof(Type_parameter_value_int.Language), 0) : 0;
        return Language_files.Of(_engine).Find_text(Scenes.Settings.Localised.Menu_texts, Language_names.File_name(index), Section, _name) ?? _english;
    }
}
