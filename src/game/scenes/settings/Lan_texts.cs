using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>The texts of play over the network ("Menus" texts, "Lan" section, and the round's "Net") in the chosen language, English when a file lacks one.</summary>
public static class Lan_texts
{
    public const string Section = "Lan";

    public static string Get(Engine _engine, string _name, string _english) => Find(_engine, Localised.Menu_texts, Section, _name) ?? _english;

    /// <summary>A text of any group in the chosen language (a store without a choice reads the first language, as labels do).</summary>
    public static string? Find(Engine _engine, string _folder, string _section, string _name)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        var store = SettingsStore.Of(_engine);
        var index = store.HasKey(nameof(Type_parameter_value_int.Language)) ? store.GetInt(nameof(Type_parameter_value_int.Language), 0) : 0;
        return Language_files.Of(_engine).Find_text(_folder, Language_names.File_name(index), _section, _name);
    }
}
