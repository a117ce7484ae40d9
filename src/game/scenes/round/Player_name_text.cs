using TreasureField.Game.Characters;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The player's name in the ratings is a word ("Player"), so it is written in the chosen language: on
/// the first frame and at every language change, the character's name and its live rating row are
/// renamed from the round's texts. The bots' names are names and stay as they are.
/// </summary>
internal sealed class Player_name_text : Component
{
    public Character? Player;

    protected override void OnFirstFrame()
    {
        var store = SettingsStore.Of(Engine);
        Rename(store.HasKey(nameof(Type_parameter_value_int.Language)) ? store.GetInt(nameof(Type_parameter_value_int.Language), 0) : 0);
        if (Setting_menu.Instance is { } menu)
        {
            menu.Language_d.AddListener(Rename);
        }
    }

    private void Rename(int _index)
    {
        if (Player is null || Language_files.Of(Engine).Find_text(Localised.Round_texts, Language_names.File_name(_index), "Hud", "Player") is not { } name)
        {
            return;
        }

        Player.Name = name;
        if (Player_interface_UI.Instance is not { } hud)
        {
            return;
        }

        foreach (var slot in hud.Find_out_rating_list)
        {
            if (slot.Find_out_id == Player.Find_out_id)
            {
                slot.Preparation(name, Player.Find_out_id);
            }
        }
    }
}
