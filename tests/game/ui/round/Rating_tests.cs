/*
 * Plays rounds through Round_fixture and checks what the player gets to see of scores and results:
 * the live rating rows, the final table, the outcome panel, the action buttons and the number
 * labels. The live rows are driven straight through the Hud, while the final table is reached by
 * giving points to the characters and ending the round through the Administrator. Tests that read
 * rows or panels first step the round and press start. Each test builds its own round and disposes
 * of it at the end.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Tests.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.UI.Round;

public sealed class Rating_tests
{
    /// <summary>
    /// Three bot positions plus the hero give four characters, registered as Hero, Bot 1, Bot 2,
    /// Bot 3.
    /// </summary>
    private static Round_fixture Four() => new(new Round_options
    {
        Bot_positions = [new(20f, 0f, 20f), new(-20f, 0f, 20f), new(20f, 0f, -20f)],
        Spot_positions = [new(-30f, 0f, -30f)],
    });

    [Fact]
    public void Rows_stand_in_registration_order_then_sort_by_score_with_later_rows_above_equal_ones()
    {
        using var round = Four();
        round.Step();
        round.Press_start();   // the rows' first frame comes with the game panel
        Assert.All(round.Hud.Find_out_rating_list, r => Assert.Equal("0", r.Value_score_text!.Text));
        Assert.Equal(["Hero:", "Bot 1:", "Bot 2:", "Bot 3:"], round.Rating_names());

        // The first argument is the registration index, so 1 is Bot 1. The three rows left at 0
        // are equal and therefore stand in reverse order of creation, with the hero last.
        round.Hud.Change_score_rating_slot(1, 10);
        Assert.Equal(["Bot 1:", "Bot 3:", "Bot 2:", "Hero:"], round.Rating_names());

        round.Hud.Change_score_rating_slot(0, 10);   // equal scores: the later-created row stands higher
        Assert.Equal(["Bot 1:", "Hero:", "Bot 3:", "Bot 2:"], round.Rating_names());

        round.Hud.Change_score_rating_slot(9, 50);   // no such row: places re-applied, nothing written
        Assert.Equal(["Bot 1:", "Hero:", "Bot 3:", "Bot 2:"], round.Rating_names());
        // The list itself stays in registration order whatever places the rows take on screen:
        // Hero 10, Bot 1 10, then the two zeros.
        Assert.Equal(["10", "10", "0", "0"], round.Hud.Find_out_rating_list.Select(r => r.Value_score_text!.Text));

        // Entry 0 is still the hero's row although it stands second by now; its green tint marks
        // the player, while the row of Bot 1 stays white.
        var player_row = round.Hud.Find_out_rating_list[0].GetComponent<Image>()!;
        Assert.Equal(new Color(0f, 1f, 0f, 0.47f), player_row.Color);
        Assert.Equal(Color.White, round.Hud.Find_out_rating_list[1].GetComponent<Image>()!.Color);
        Assert.Equal(Vector3.One, round.Hud.Find_out_rating_list[0].Transform.LocalScale);
    }

    [Fact]
    public void The_hud_hides_the_action_buttons_and_keeps_their_flags_at_the_end()
    {
        using var round = Four();
        Assert.False(round.Hud.Digging_button!.ActiveSelf);
        Assert.False(round.Hud.Pick_up_button!.ActiveSelf);
        round.Step();
        round.Press_start();
        // Switched on before the end so that the flag can be seen to survive it.
        round.Hud.Activity_Attack_button(true);
        round.Administrator.End_game(false);
        // ActiveSelf is the button's own flag. The button disappears because the game panel around
        // it is switched off, not because its flag is cleared.
        Assert.True(round.Hud.Attack_button!.ActiveSelf);
        Assert.False(round.Hud.Throw_button!.ActiveSelf);
        Assert.True(round.End_panel.ActiveSelf);
        Assert.False(round.Game_panel.ActiveSelf);
    }

    /// <summary>
    /// Scores are given in registration order, hero first. In the first case Bot 1 leads with 50,
    /// Bot 2 and Hero tie at 30 with the later-registered Bot 2 above, and Bot 3 comes last with 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 50, 30, 0 }, new[] { "Bot 1", "Bot 2", "Hero", "Bot 3" })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { "Bot 3", "Bot 2", "Bot 1", "Hero" })]
    [InlineData(new[] { 0, 20 }, new[] { "Bot 1", "Hero" })]
    [InlineData(new[] { 40 }, new[] { "Hero" })]
    public void The_final_rating_orders_by_final_score_with_trophies_for_three_and_grey_rival_rows(int[] scores, string[] order)
    {
        // The hero takes the first score, so a case needs one bot fewer than it has scores: four
        // scores use all three positions, a single score uses none.
        Vector3[] bots = [new(20f, 0f, 20f), new(-20f, 0f, 20f), new(20f, 0f, -20f)];
        using var round = new Round_fixture(new Round_options { Bot_positions = bots[..(scores.Length - 1)], Spot_positions = [new(-30f, 0f, -30f)] });
        round.Step();
        round.Press_start();
        for (var i = 0; i < scores.Length; i++)
        {
            round.Characters[i].Add_score(scores[i]);
        }

        round.Administrator.End_game(false);
        round.Step();

        var rows = round.End_rows;
        Assert.Equal(scores.Length, rows.ChildCount);
        for (var place = 0; place < scores.Length; place++)
        {
            var row = rows.GetChild(place).SceneObject.GetComponent<End_Rating_slott>()!;
            Assert.Equal(order[place], row.Name_text!.Text);
            Assert.Equal((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.Number_text!.Text);
            var character = round.Characters.First(c => c.Find_out_name == order[place]);
            Assert.Equal(character.Find_out_Score.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Value_score_text!.Text);
            // The trophy index equals the place, so the first three rows show exactly one trophy
            // each and a fourth row shows none.
            for (var trophy = 0; trophy < 3; trophy++)
            {
                Assert.Equal(trophy == place, row.Trophy[trophy].ActiveSelf);
            }

            // The colours differ from the live rating: here the player's row is white and the
            // rivals are grey.
            var expected = character is Player_control ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
            Assert.Equal(expected, row.GetComponent<Image>()!.Color);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_outcome_panel_waits_half_a_second_of_scaled_time_and_frees_the_cursor_at_once(bool win)
    {
        using var round = Four();
        var wins = new Platform.Runtime.SceneObject("Wins");
        var lose = new Platform.Runtime.SceneObject("Lose");
        wins.SetActive(false);
        lose.SetActive(false);
        var outcome = new Platform.Runtime.SceneObject("Outcome").AddComponent(new End_game_UI { Canvas_game_wins = wins, Canvas_game_lose = lose });
        round.Step();
        // Locked first, so that the release by Game_end can be observed before any time passes.
        Platform.Input.Input.CursorLocked = true;
        outcome.Game_end(win);
        Assert.False(Platform.Input.Input.CursorLocked);
        round.Step_seconds(0.3f);
        Platform.Runtime.Time.TimeScale = 0f;   // stopped time holds the panel back
        round.Step_seconds(1f);
        Platform.Runtime.Time.TimeScale = 1f;
        // Scaled time is now 0.3 + 0.14 = 0.44 seconds, as the second spent at scale 0 does not
        // count. The next 0.08 brings it to 0.52 and past the half second.
        round.Step_seconds(0.14f);
        Assert.False(wins.ActiveSelf || lose.ActiveSelf);
        round.Step_seconds(0.08f);
        Assert.Equal((win, !win), (wins.ActiveSelf, lose.ActiveSelf));
    }

    /// <summary>
    /// The values around 1000 show that no group separator is added, and -1 that a negative number
    /// is neither clamped nor hidden.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1234567, "1234567")]
    [InlineData(-1, "-1")]
    public void Money_and_timer_show_plain_decimal_digits(int value, string shown)
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [] });
        // A second money label proves that Change_money writes to each label in the array, not
        // just the first.
        var second = new Platform.Runtime.SceneObject("Money 2").AddComponent<RichTextLabel>();
        round.Hud.Money_text_array = [round.Money_label, second];
        round.Hud.Change_money(value);
        round.Hud.Change_taimer(value);
        Assert.Equal([shown, shown, shown], new[] { round.Money_label.Text, second.Text, round.Timer_label.Text });
    }
}
