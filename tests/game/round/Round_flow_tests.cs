/*
 * Follows a round from scene load to its end and beyond: registration, start, countdown, pause,
 * sale, payment and reports. The tests build a Round_fixture, step it and hold the administrator,
 * the HUD labels, the stored balance and the analytics lines against one another. Loading alone
 * registers characters and spots; the first Step sets the timer, and balance and start report can
 * be read after it, so tests step once before they act. The events of Game_administrator are
 * static and outlive a fixture, so listeners added here are taken off again.
 */
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Round;

public sealed class Round_flow_tests
{
    [Fact]
    public void Loading_registers_every_character_with_its_row_before_the_first_frame_and_the_first_frame_prepares_the_round()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 40 });

        // Creations only, no frame yet: ids in creation order, one row per character, the player linked.
        Assert.Equal([0, 1, 2], round.Characters.Select(c => c.Find_out_id));
        Assert.Equal(round.Characters, round.Administrator.Find_out_Character_list);
        Assert.Equal(3, round.Hud.Find_out_rating_list.Count);
        Assert.Equal(["Hero:", "Bot 1:", "Bot 2:", ""], round.Rating_names());
        Assert.Same(round.Player, round.Administrator.Player_script);
        Assert.False(round.End_panel.ActiveSelf);
        Assert.Equal(0f, round.Administrator.Timer_active);
        // Kept to show further down that preparing the round sets the timer to 100 but leaves its
        // label alone.
        var timer_text = round.Timer_label.Text;

        round.Step();

        Assert.Equal(40, round.Administrator.Money_active);
        Assert.Equal(40, round.Settings.GetInt("Money_value"));
        Assert.Equal("40", round.Money_label.Text);
        var report = Assert.Single(round.Analytics_lines());
        Assert.Contains("\"level\":\"Start Lvl 1\"", report);
        Assert.Equal(100f, round.Administrator.Timer_active);
        Assert.False(round.Administrator.Timer_bool);
        Assert.All(round.Characters, c => Assert.False(c.Find_out_Movement_bool));
        Assert.True(round.Start_panel.ActiveSelf);
        Assert.False(round.Game_panel.ActiveSelf);
        Assert.Equal(timer_text, round.Timer_label.Text);   // nothing new until the round starts
    }

    [Fact]
    public void A_fresh_store_starts_the_balance_at_one()
    {
        // Null leaves Money_value out of the store, which gives 1; a stored 0 would stay 0.
        using var round = new Round_fixture(new Round_options { Stored_money = null });
        round.Step();
        Assert.Equal(1, round.Administrator.Money_active);
    }

    [Fact]
    public void The_start_control_runs_the_countdown_which_holds_resumes_and_ends_the_round()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [] });
        round.Step();

        round.Pointer.SetPointer(Round_fixture.Start_point);
        round.Pointer.PressPointer();
        round.Step();
        Assert.True(round.Administrator.Timer_bool);
        Assert.False(round.Start_control.SceneObject.ActiveSelf);
        Assert.False(round.Start_panel.ActiveSelf);
        Assert.True(round.Game_panel.ActiveSelf);
        Assert.True(round.Player.Find_out_Movement_bool);
        round.Pointer.ReleasePointer();

        round.Step();
        // Two frames in, slightly under 100 seconds are left, and the label shows them rounded to
        // a whole number.
        Assert.Equal("100", round.Timer_label.Text);
        round.Step_seconds(10f);
        var left = round.Administrator.Timer_active;
        Assert.InRange(left, 89.9f, 90f);

        // A pause must not lose time: after 250 frames the timer is compared for exact equality,
        // not within a range.
        round.Administrator.Activity_game(false);
        round.Step_seconds(5f);
        Assert.Equal(left, round.Administrator.Timer_active);
        Assert.False(round.Player.Find_out_Movement_bool);
        Assert.True(round.Start_panel.ActiveSelf);

        round.Administrator.Activity_game(true);
        var ended = 0;
        Game_administrator.End_game_event.AddListener(() => ended++);
        // A little under 90 seconds were left, so this run stops roughly half a second short: the
        // label already rounds to 0 while the round still runs, and the next second takes it over
        // the end.
        round.Step_seconds(89.5f);
        Assert.Equal("0", round.Timer_label.Text);
        Assert.Equal(0, ended);
        Assert.True(round.Administrator.Timer_bool);

        round.Step_seconds(1f);
        Assert.Equal(1, ended);
        Assert.False(round.Administrator.Timer_bool);
        Assert.True(round.Administrator.Find_out_Game_over_bool);
        Assert.True(round.End_panel.ActiveSelf);
        Assert.False(round.Game_panel.ActiveSelf);
        Assert.Equal(2, round.Analytics_lines().Length);
        Assert.Contains("\"level\":\"End Lvl 1\"", round.Analytics_lines()[1]);
        // The event is static, so a listener left on it would go on counting in later rounds.
        Game_administrator.End_game_event.RemoveAllListeners();
    }

    [Fact]
    public void The_end_sells_every_bag_at_seventy_percent_and_pays_the_player_its_final_score_once()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 100 });
        round.Step();
        round.Press_start();
        foreach (var value in new[] { 10, 5, 15 })
        {
            round.Player.Pick_up(round.New_treasure(value, new System.Numerics.Vector3(30f, 0f, 30f)));
        }

        round.Bots[0].Pick_up(round.New_treasure(25, new System.Numerics.Vector3(30f, 0f, 30f)));

        round.Administrator.End_game(false);

        // Seventy percent of 10, 5 and 15 is 7, 3.5 and 10.5; with halves going to the even
        // neighbour that is 7, 4 and 10. The bot's 25 gives 17.5 and, by the same rule, 18.
        Assert.Equal(7 + 4 + 10, round.Player.Find_out_Score);
        Assert.Equal(18, round.Bots[0].Find_out_Score);
        // The bot's 18 points stay its score; the balance takes just the player's 21.
        Assert.Equal(100 + 21, round.Administrator.Money_active);
        Assert.Equal(121, round.Settings.GetInt("Money_value"));
        Assert.Contains("\"score\":21", round.Analytics_lines()[1]);
        Assert.All(round.Characters, c => Assert.False(c.Find_out_Movement_bool));
        Assert.Equal("121", round.Money_label.Text);
    }

    [Fact]
    public void Every_end_sells_and_reports_again_and_only_the_countdown_stops_the_timer()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 0, Bot_positions = [] });
        var far = new System.Numerics.Vector3(30f, 0f, 30f);
        var ended = 0;
        // A named local function, so that the finally block can take off this same listener even
        // when an assert fails.
        void Count() => ended++;
        Game_administrator.End_game_event.AddListener(Count);
        try
        {
            round.Step();
            round.Press_start();

            // Another caller ends the round: a sale and a report, while the countdown goes on.
            round.Player.Pick_up(round.New_treasure(10, far));
            round.Administrator.End_game(false);
            // The tuple reads ends, score, balance, report lines. One treasure of 10 sells for 7,
            // and the 2 lines are the start report and this end.
            Assert.Equal((1, 7, 7, 2), (ended, round.Player.Find_out_Score, round.Administrator.Money_active, round.Analytics_lines().Length));
            Assert.True(round.Administrator.Timer_bool);
            var left = round.Administrator.Timer_active;
            round.Step();
            Assert.True(round.Administrator.Timer_active < left);

            // The countdown ends it on the first frame that begins at or below zero.
            round.Administrator.Player_control_activity(true);
            round.Player.Pick_up(round.New_treasure(20, far));
            // Less than one frame of 0.02: the next step takes it from 0.01 to about -0.01 without
            // ending the round, and the step after that begins below zero and ends it.
            round.Administrator.Timer_active = 0.01f;
            round.Step();
            Assert.Equal(1, ended);
            Assert.Equal("0", round.Timer_label.Text);
            round.Step();
            // 20 sells for 14, so the score goes from 7 to 21; the balance gets the new 14 and not
            // the whole 21 again.
            Assert.Equal((2, 21, 21, 3), (ended, round.Player.Find_out_Score, round.Administrator.Money_active, round.Analytics_lines().Length));
            Assert.False(round.Administrator.Timer_bool);

            // Started again with no time left: it ends once more on the next frame.
            round.Administrator.Activity_game(true);
            round.Player.Pick_up(round.New_treasure(5, far));
            round.Step();
            Assert.Equal((3, 25, 25, 4), (ended, round.Player.Find_out_Score, round.Administrator.Money_active, round.Analytics_lines().Length));
            Assert.False(round.Administrator.Timer_bool);
            Assert.Equal(25, round.Settings.GetInt("Money_value"));
        }
        finally
        {
            Game_administrator.End_game_event.RemoveListener(Count);
        }
    }

    [Fact]
    public void The_spot_registry_keeps_duplicates_removes_the_first_and_its_snapshot_follows_every_change()
    {
        // The spots lie in far corners, away from the player at the origin, so that the registry
        // changes through the calls below alone.
        using var round = new Round_fixture(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f), new(30f, 0f, -30f)] });
        round.Step();
        var administrator = round.Administrator;
        var a = round.Spots[0].Transform;
        var b = round.Spots[1].Transform;
        var snapshot = administrator.Find_out_Hidden_treasure_snapshot();
        Assert.Equal([a, b], snapshot);
        // With no change in between, the snapshot is one shared array handed out again, so callers
        // must not write into it, while Find_out_Hidden_treasure_array makes a new one per call.
        Assert.Same(snapshot, administrator.Find_out_Hidden_treasure_snapshot());
        Assert.NotSame(administrator.Find_out_Hidden_treasure_array(), administrator.Find_out_Hidden_treasure_array());

        administrator.Add_Hidden_treasure(a);
        Assert.Equal([a, b, a], administrator.Find_out_Hidden_treasure_array());
        Assert.Equal([a, b, a], administrator.Find_out_Hidden_treasure_snapshot());

        administrator.Remove_Hidden_treasure(a);
        administrator.Remove_Hidden_treasure(round.Player.Transform);   // not listed: nothing changes
        Assert.Equal([b, a], administrator.Find_out_Hidden_treasure_array());
        Assert.Equal([b, a], administrator.Find_out_Hidden_treasure_snapshot());

        // A dig while the round runs refills a smaller array made when the spots registered (a spot coming back
        // fills one already made too).
        TreasureField.Platform.Runtime.Transform[] after = [];
        Action dig_and_return = () =>
        {
            administrator.Remove_Hidden_treasure(b);
            after = administrator.Find_out_Hidden_treasure_snapshot();
            administrator.Add_Hidden_treasure(b);
            administrator.Find_out_Hidden_treasure_snapshot();
        };
        // One run outside the measurement takes the first-time allocations and turns the list from
        // b, a into a, b; further runs end in that same order, so they can be repeated.
        dig_and_return();
        Assert.Equal(0, TreasureField.Platform.Hosting.AllocationMeter.Measure(dig_and_return));
        Assert.Equal([a], after);
        Assert.Equal([a, b], administrator.Find_out_Hidden_treasure_snapshot());
    }

    [Fact]
    public void Control_switches_pay_only_the_score_not_paid_yet()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 0, Bot_positions = [] });
        round.Step();
        round.Press_start();
        round.Player.Add_score(30);

        round.Administrator.Player_control_activity(false);   // a menu opens: 30 paid
        Assert.Equal(30, round.Administrator.Money_active);
        round.Administrator.Player_control_activity(true);
        round.Administrator.Player_control_activity(false);   // and again: nothing new to pay
        Assert.Equal(30, round.Administrator.Money_active);
        round.Administrator.Player_control_activity(true);

        round.Player.Add_score(20);
        // 30 of the 50 points were paid when control went off, so the end pays the other 20;
        // paying the whole score would give 80.
        round.Administrator.End_game(false);
        Assert.Equal(50, round.Player.Find_out_Score);
        Assert.Equal(50, round.Administrator.Money_active);
    }

    [Fact]
    public void After_a_reload_the_control_broadcast_reaches_only_the_new_scenes_characters()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [] });
        round.Step();
        // The reload runs Build again and replaces round.Player, so the old one has to be kept
        // here.
        var old_player = round.Player;
        round.Engine.LoadSceneNow(Round_fixture.Round_scene_index);
        round.Step();
        var new_player = Game_administrator.Instance!.Player_script!;
        Assert.NotSame(old_player, new_player);

        // The event is static and survives the reload: this passes only if the old player no
        // longer listens.
        Game_administrator.Player_control_event.Invoke(true);
        Assert.True(new_player.Find_out_Movement_bool);
        Assert.False(old_player.Find_out_Movement_bool);
    }

    [Fact]
    public void Time_dilation_is_announced_only_on_a_change_and_before_the_state_flips()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [] });
        round.Step();
        var heard = new List<(bool Value, bool State_then)>();
        // Reads the state during the call, which shows that listeners hear the new value while the
        // old state still stands.
        void Listener(bool value) => heard.Add((value, round.Administrator.Find_out_time_dilation_bool));
        Game_administrator.Time_dilation_event.AddListener(Listener);

        // The state is already false, so this is silent, as is the second true. End_game then
        // switches it off, which gives the second entry.
        round.Administrator.Time_dilation_active(false);
        round.Administrator.Time_dilation_active(true);
        round.Administrator.Time_dilation_active(true);
        round.Administrator.End_game(false);

        Assert.Equal([(true, false), (false, true)], heard);
        Game_administrator.Time_dilation_event.RemoveListener(Listener);
    }

    [Fact]
    public void Subtract_money_refuses_to_go_below_zero()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 10, Bot_positions = [] });
        round.Step();
        // One more than the balance is refused outright and takes nothing; the exact balance is
        // allowed and leaves 0.
        Assert.False(round.Administrator.Subtract_money(11));
        Assert.Equal(10, round.Administrator.Money_active);
        Assert.True(round.Administrator.Subtract_money(10));
        Assert.Equal(0, round.Administrator.Money_active);
        Assert.Equal(0, round.Settings.GetInt("Money_value"));
    }
}
