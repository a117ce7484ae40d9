using TreasureField.Platform.Data;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// Shows one text of the language files in a label: text group (folder), section (element) and
/// name (attribute). The text is loaded on every activation and on every language change the
/// settings menu announces. Whatever goes wrong with a file, the label keeps the text it had.
/// </summary>
public class Lang_manager : Platform.Runtime.Component
{
    private const string Language_key = "Language";

    public TextLabel? UI_text;

    public string Folder_name = "Main_menu";

    public string Indificator = "Menu";

    public string Text_name = "Start";

    /// <summary>The location of the last file read (or asked for, when it was missing).</summary>
    public string Path = string.Empty;

    private readonly Action<int> loadAction;

    // What the last load that found its text asked for, and the text: a label switched on again for the same
    // text in the same language (a panel opened mid-round) shows it again without looking it up.
    private (string Language, string Folder, string Section, string Name)? Loaded_key;

    private string? loadedText;

    public Lang_manager() => loadAction = Load;

    protected override void OnActivate()
    {
        UI_text ??= GetComponent<TextLabel>();

        // Unlike the parameter store's default of 1, a store without a language reads index 0.
        var store = SettingsStore.Of(Engine);
        Load(store.HasKey(Language_key) ? store.GetInt(Language_key, 0) : 0);
    }

    protected override void OnFirstFrame()
    {
        // The settings menu active in the scene now, if any: one switched off or gone is not followed.
        if (Engine.FindFirst<Setting_menu>() is { } menu)
        {
            menu.Language_d.AddListener(loadAction);
        }
    }

    public void Load(int _index)
    {
        var language = Language_names.File_name(_index);
        var key = (language, Folder_name, Indificator, Text_name);
        var text = Loaded_key == key ? loadedText : null;
        if (text is null)
        {
            Path = Full_path(Language_files.Path_of(Folder_name, language));
            text = Language_files.Of(Engine).Find_text(Folder_name, language, Indificator, Text_name);
            Loaded_key = text is null ? null : key;
            loadedText = text;
        }

        if (text is not null && UI_text is not null)
        {
            UI_text.Text = text;
        }
    }

    // The file's place on disk; a path the data folder refuses (it would leave the folder) stays as named.
    private string Full_path(string _relative)
    {
        try
        {
            return GameData.Of(Engine).Resolve(_relative);
        }
        catch (GameDataException)
        {
            return _relative;
        }
    }
}
