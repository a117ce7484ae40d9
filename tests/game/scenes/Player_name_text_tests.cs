/*
 * Checks that a language change in a running round renames the player's rating row at once and
 * leaves the bots' rows alone. Rows are matched to characters by id, since the name is what
 * changes.
 */
using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Player_name_text_tests
{
    [Fact]
    public void The_players_name_in_the_rating_follows_the_language_and_the_bots_keep_theirs()
    {
        using var run = new Round_run("Level_1", seed: 3, autostart: true, autopilot: false);
        SettingsStore.Of(run.Host.Engine).SetInt("Language", 0);
        run.Host.StepFrames(3);
        var player = Game_administrator.Instance!.Player_script!;
        var rows = Player_interface_UI.Instance!.Find_out_rating_list;
        // Reads the text anew at each call and throws unless exactly one row has the id.
        string Row_of(int id) => rows.Single(r => r.Find_out_id == id).Name_text!.Text;

        Assert.Equal("Игрок", player.Find_out_name);
        Assert.Equal("Игрок:", Row_of(player.Find_out_id));
        // The list must be made now: a lazy query would read the texts after the change and
        // compare them with themselves.
        var bot_rows = rows.Where(r => r.Find_out_id != player.Find_out_id).Select(r => r.Name_text!.Text).ToList();

        Setting_menu.Instance!.Language_control(2);
        Assert.Equal("プレイヤー:", Row_of(player.Find_out_id));
        Assert.Equal(bot_rows, rows.Where(r => r.Find_out_id != player.Find_out_id).Select(r => r.Name_text!.Text));
    }
}
