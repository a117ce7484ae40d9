/*
 * Plays rounds through Round_run and checks what is on screen against the game state that causes
 * it. Tests of a running round take their player and spot from Started, cause an event by calling
 * the player directly, then step the host and measure how long the display lasts in units of
 * Frame. The end panel test instead lets the demo player finish a round over a stored balance, and
 * the fade test counts frames across a scene change. Started hands over a live run, so its caller
 * has to dispose it.
 */
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>What a round shows of its events: the dig's bar, the stun's stars, a loose treasure's arrow, a sale's "+N", the end's money.</summary>
public sealed class Round_feedback_tests
{
    /// <summary>
    /// Seconds added per stepped frame when a test turns a count of frames into time; it has to
    /// match the host's own frame length.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>A started Level_1 round without the demo player, its player's character and the spot nearest to it.</summary>
    private static (Round_run Run, Player_control Player, Hidden_treasure Spot) Started()
    {
        var run = new Round_run("Level_1", seed: 3, autostart: true, autopilot: false);
        run.Host.StepSeconds(0.5);
        var administrator = Game_administrator.Instance!;
        var player = administrator.Player_script!;
        Assert.True(player.Find_out_Movement_bool);
        // Squared lengths sort in the same order as lengths, so no root is needed. First throws if
        // the field has no spot.
        var spot = administrator.Hidden_treasure_list.OrderBy(s => (s.Position - player.Transform.Position).LengthSquared()).First().SceneObject.GetComponent<Hidden_treasure>()!;
        return (run, player, spot);
    }

    /// <summary>
    /// Hands the spot over through Activity_Digging before Digging starts the dig. The host must
    /// then be stepped for the dig to run.
    /// </summary>
    private static void Dig(Player_control player, Hidden_treasure spot)
    {
        player.Activity_Digging(true, spot);
        player.Digging();
    }

    [Fact]
    public void The_dig_bar_fills_over_the_dig_and_is_gone_with_the_find()
    {
        var (run, player, spot) = Started();
        // Takes over the run that Started left open, so the scene is unloaded and its folder
        // deleted even when an assertion fails.
        using var _ = run;
        var ring = player.GetComponent<Dig_ring>()!;
        Assert.False(ring.Find_out_shown);

        Dig(player, spot);
        var length = Character.Find_out_Digging_time;
        var shown_for = 0.0;
        var last_progress = -1f;
        // The bar is still hidden here, so the zero test lets the loop in for its first frame. If
        // the bar does not show in that frame, the loop breaks with shown_for at 0 and the range
        // check below fails.
        while (ring.Find_out_shown || shown_for == 0.0)
        {
            run.Host.StepFrame();
            if (!ring.Find_out_shown)
            {
                break;
            }

            // Starting from -1 lets a first reading of 0 pass.
            Assert.True(ring.Find_out_progress >= last_progress, "the bar only fills");
            Assert.InRange(ring.Find_out_progress, 0f, 1f);
            last_progress = ring.Find_out_progress;
            shown_for += Frame;
            Assert.True(shown_for < length + 0.1, "the bar outlived the dig");
        }

        // Two frames, about 0.033 s, are allowed either way for the frames in which the bar
        // appears and goes.
        Assert.InRange(shown_for, length - (2 * Frame), length + (2 * Frame));
        Assert.True(last_progress > 0.97f, $"the bar ended at {last_progress}");
        Assert.NotEmpty(player.Find_out_Treasure_list);
        Assert.True(player.Find_out_Movement_bool);

        // Gone for good after the find.
        run.Host.StepSeconds(1);
        Assert.False(ring.Find_out_shown);
        Assert.Equal(0f, ring.Find_out_progress);
    }

    [Fact]
    public void A_stun_shows_its_stars_for_two_seconds_and_its_thrown_treasure_is_marked_until_picked_up()
    {
        var (run, player, spot) = Started();
        using var _ = run;
        Dig(player, spot);
        run.Host.StepSeconds(Character.Find_out_Digging_time + 0.2);
        var treasure = Assert.Single(player.Find_out_Treasure_list);
        var mark = treasure.GetComponent<Loose_mark>()!;
        var stars = player.GetComponent<Stun_mark>()!;
        Assert.False(stars.Find_out_shown);

        player.Stun();
        Assert.Empty(player.Find_out_Treasure_list);
        // Reads the treasure's state afresh at every call: it is loose only while active and moved
        // by the physics, so hiding it or making it kinematic ends that.
        bool Loose() => treasure.SceneObject.ActiveInHierarchy && !treasure.Find_out_rigidbody!.IsKinematic;
        var shown_for = 0.0;
        var marked_frames = 0;
        // The cap of 200 frames is about 3.3 s, longer than a two-second stun, so stars that stay
        // on fail the duration check instead of hanging the test.
        for (var frame = 0; frame < 200; frame++)
        {
            run.Host.StepFrame();
            if (frame == 0)
            {
                // Without this, the comparison below could hold with both sides false from the
                // start.
                Assert.True(Loose());
            }

            // Marked exactly while it lies loose: a rival may take it meanwhile.
            Assert.Equal(Loose(), mark.Find_out_shown);
            marked_frames += mark.Find_out_shown ? 1 : 0;
            if (!stars.Find_out_shown)
            {
                break;
            }

            shown_for += Frame;
        }

        Assert.InRange(shown_for, player.Stun_time - (2 * Frame), player.Stun_time + (2 * Frame));
        Assert.True(marked_frames > 0);
        Assert.False(player.Stun_bool);
        run.Host.StepSeconds(0.5);
        Assert.False(stars.Find_out_shown);
        Assert.Equal(Loose(), mark.Find_out_shown);

        // A rival may already have taken the treasure. Only a loose one is picked up here, and
        // both paths must end with the treasure not loose and the mark gone.
        if (Loose())
        {
            Assert.True(player.Find_out_Movement_bool);
            player.Pick_up(treasure);
        }

        run.Host.StepFrame();
        Assert.False(Loose());
        Assert.False(mark.Find_out_shown);
    }

    [Fact]
    public void A_sale_rises_as_plus_its_value_and_the_rating_figure_counts_up_to_the_score()
    {
        var (run, player, spot) = Started();
        using var _ = run;
        Dig(player, spot);
        run.Host.StepSeconds(Character.Find_out_Digging_time + 0.2);
        var value = player.Find_out_Treasure_list.Sum(t => t.Find_out_Score);
        // The halfway check needs a whole number between 0 and the full value: a value of 2 leaves
        // 1, a value of 1 would leave none.
        Assert.True(value > 1);
        var popup = Player_interface_UI.Instance!.GetComponent<Sale_popup>()!;
        Assert.DoesNotContain(Enumerable.Range(0, popup.Find_out_labels.Count), popup.Find_out_showing);
        var row = Player_interface_UI.Instance.Find_out_rating_list.Single(r => r.Find_out_id == player.Find_out_id);
        var counter = row.GetComponent<Score_count_up>()!;
        Assert.Equal(0, counter.Find_out_shown_value);

        player.Sell_item(100);
        run.Host.StepFrame();
        // Single fails unless exactly one label shows, and returns its index, which picks the
        // label to read.
        var shown = popup.Find_out_labels[Assert.Single(Enumerable.Range(0, popup.Find_out_labels.Count), popup.Find_out_showing)];
        Assert.Equal("+" + value, shown.Text);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Value_score_text!.Text);
        // The row's own text holds the new score at once, while the counter drawn for the player
        // still lags behind it.
        Assert.InRange(counter.Find_out_shown_value, 0, value - 1);

        // It rises: its screen point climbs while it shows.
        var rect = shown.GetComponent<RectTransform>()!;
        var first = rect.AnchoredPosition.Y;
        run.Host.StepSeconds(Score_count_up.Count_time / 2);
        Assert.True(rect.AnchoredPosition.Y > first);
        Assert.InRange(counter.Find_out_shown_value, 1, value - 1);
        // Together with the half above, this makes one and a half counting times, so the count
        // must have reached its end.
        run.Host.StepSeconds(Score_count_up.Count_time);
        Assert.Equal(value, counter.Find_out_shown_value);
        Assert.Equal(row.Value_score_text.Text, counter.Shown!.Text);

        run.Host.StepSeconds(Sale_popup.Life);
        Assert.DoesNotContain(Enumerable.Range(0, popup.Find_out_labels.Count), popup.Find_out_showing);
    }

    [Fact]
    public void The_end_panel_shows_what_the_round_earned_and_the_new_balance()
    {
        const int stored = 250;
        // The balance is stored before the scene loads, so the round starts from it and the sum
        // earned can be told from the total: 250 growing to 290 would show "+40" and "290".
        using var run = new Round_run("Level_1", seed: 7, prepare: engine => SettingsStore.Of(engine).SetInt(nameof(Type_parameter_value_int.Money_value), stored));
        run.Host.StepSeconds(110);
        var summary = run.Summary();
        Assert.True(summary.GetProperty("round_ended").GetBoolean());
        var before = summary.GetProperty("money_before").GetInt32();
        var after = summary.GetProperty("money_after").GetInt32();
        Assert.Equal(stored, before);
        Assert.True(after > before);

        var lines = run.Host.Engine.FindObject("Round_money")!.GetComponent<Round_money_lines>()!;
        Assert.True(lines.Find_out_shown);
        Assert.Equal("+" + (after - before), lines.Earned_text!.Text);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), lines.Balance_text!.Text);
        Assert.Equal(after, Game_administrator.Instance!.Money_active);
        Assert.All(new[] { "Earned_label", "Balance_label" }, name => Assert.False(string.IsNullOrWhiteSpace(run.Host.Engine.FindObject(name)!.GetComponent<RichTextLabel>()!.Text)));
    }

    [Theory]
    [InlineData("Main_menu")]
    [InlineData("Menu")]
    [InlineData("Extras")]
    [InlineData("Credits")]
    [InlineData("Settings")]
    [InlineData("Showcase")]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    [InlineData("Shooting_range")]
    public void Every_scene_fades_in_and_out_within_a_quarter_second_each(string scene)
    {
        using var run = new Round_run(scene, seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrame();
        var menu = GameMenu.Instance!;
        Assert.Equal(Game.Scenes.Menus.Menu_parts.Fade_speed, menu.Speed_blackout);

        // The fade in, counted in frames from the first.
        var fade_in = 1;
        // The count starts at 1 for the frame already stepped. The limit of 0.25 s is 15 frames;
        // the cap of 600 only stops a fade that never ends.
        while (!menu.End && fade_in < 600)
        {
            run.Host.StepFrame();
            fade_in++;
        }

        Assert.InRange(fade_in * Frame, 0.0, 0.25);

        // The fade out, from the request to the next scene taking over.
        menu.Load_scene(scene == "Credits" ? "Main_menu" : "Credits");
        var fade_out = 0;
        // The change is seen by the scene's name, which is why Credits has to leave for a
        // different scene than the others do.
        while (run.Host.Engine.ActiveScene!.Name == scene && fade_out < 600)
        {
            run.Host.StepFrame();
            fade_out++;
        }

        Assert.NotEqual(scene, run.Host.Engine.ActiveScene!.Name);
        // The lower bound, about 6 frames, rejects a cut without a fade.
        Assert.InRange(fade_out * Frame, 0.1, 0.25);
    }
}
