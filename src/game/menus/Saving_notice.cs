using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Menus;

/// <summary>
/// The line the main menu shows when this run saves nothing: another copy of the game holds the settings file,
/// the file is read-only, or it cannot be saved at all. One localised line for each reason; the one that
/// applies is switched on, the others stay off (and with saving on, all of them).
/// </summary>
public class Saving_notice : Component
{
    public SceneObject? Another_copy_line;

    public SceneObject? Read_only_line;

    public SceneObject? Not_saved_line;

    protected override void OnActivate()
    {
        var saving = SettingsStore.Of(Engine).Saving;
        Another_copy_line?.SetActive(saving == SettingsSaving.AnotherCopy);
        Read_only_line?.SetActive(saving == SettingsSaving.ReadOnlyFile);
        Not_saved_line?.SetActive(saving == SettingsSaving.Off);
    }
}
