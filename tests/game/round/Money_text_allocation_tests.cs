using TreasureField.Game.Round;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Round;

[Collection(Process_wide.Name)]
public sealed class Money_text_allocation_tests
{
    /// <summary>
    /// A balance carried over from many rounds and scores past the few hundred: paying a dig, selling and showing
    /// the new figures in the labels allocates nothing, and the labels read the figures.
    /// </summary>
    [Fact]
    public void Paying_into_a_large_balance_and_raising_large_scores_write_the_labels_without_allocating()
    {
        using var run = new Round_run("Level_1", seed: 7, autopilot: false);
        SettingsStore.Of(run.Host.Engine).SetInt("Money_value", 48_512);
        run.Host.StepSeconds(1);
        var administrator = Game_administrator.Instance!;
        var hud = Player_interface_UI.Instance!;
        administrator.Add_money(3);
        hud.Change_score_rating_slot(0, 301);

        var bytes = AllocationMeter.Measure(() =>
        {
            administrator.Add_money(25);
            administrator.Add_money(1_000);
            hud.Change_score_rating_slot(0, 777);
            hud.Change_score_rating_slot(1, 999);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(48_512 + 3 + 25 + 1_000, SettingsStore.Of(run.Host.Engine).GetInt("Money_value"));
        Assert.Equal("49540", hud.Money_text_array[0].Text);
        Assert.Contains(hud.Find_out_rating_list, slot => slot.Id == 0 && slot.Find_value == 777);
        Assert.Contains(hud.Find_out_rating_list, slot => slot.Id == 1 && slot.Find_value == 999);
    }
}
