/*
 * Checks how a bot chooses between selling, chasing, fetching a weapon and wandering, by running a
 * round with one bot and reading its flags, target, timer and agent destination. Started lays out
 * the characters, spot and store far apart and presses start; the tests then mostly feed the bot
 * directly, with a picked-up treasure, a reported item or rival, or a stun. Some decisions fall
 * inside such a call and are checked at once, while those made per frame need a step first. The
 * tests own the round and dispose it through using.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Tests.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Characters;

public sealed class Bot_decision_tests
{
    /// <summary>
    /// Loot is created here, about 36 units from the bot's start at (10, 0, 0), so it reaches a bag
    /// through the direct Pick_up call and not by the bot walking over it.
    /// </summary>
    private static readonly Vector3 Far = new(30f, 0f, 30f);

    private static Round_fixture Started()
    {
        var round = new Round_fixture(new Round_options
        {
            Player_position = new(-30f, 0f, 30f),
            Bot_positions = [new(10f, 0f, 0f)],
            Spot_positions = [new(-30f, 0f, -30f)],
            Store_position = new(0f, 0f, -10f),
        });
        // Set before the first step, because that step loads the countdown from it. At 100 s the
        // countdown does not run out by itself during these tests and send the bot elsewhere.
        round.Bots[0].Time_random_position = 100f;
        round.Step();
        round.Press_start();
        return round;
    }

    /// <summary>
    /// The item gets no collider here; the tests report it to the bot themselves through
    /// Found_item_detect.
    /// </summary>
    private static Item Weapon_item(Vector3 position)
    {
        var weapon = new SceneObject("Shovel");
        weapon.Transform.Position = position;
        return weapon.AddComponent(new Item { Type_item = Item_enum.Weapon });
    }

    [Fact]
    public void Reaching_the_sell_score_sends_the_bot_to_the_store_and_a_throw_below_it_calls_that_off()
    {
        using var round = Started();
        var bot = round.Bots[0];
        bot.Pick_up(round.New_treasure(10, Far));
        // One treasure of 10 is not enough and two are, so the sell score lies above 10 and at or
        // below 20.
        Assert.False(bot.Sell_bool);
        bot.Pick_up(round.New_treasure(10, Far));
        Assert.True(bot.Sell_bool);
        Assert.Equal(20, bot.Sell_score_active);
        Assert.True(Vector3.Distance(round.Store.Find_out_point_position, bot.Agent!.Destination) < 0.5f);

        // Selling, it ignores loose items but still chases a laden rival when armed.
        bot.Found_item_detect(round.New_treasure(5, new Vector3(12f, 0f, 0f)));
        Assert.False(bot.Busy_bool);
        // Both conditions are in place before the rival is reported: the bot is armed and the
        // player carries a treasure.
        bot.Change_activity_weapon(true);
        round.Player.Pick_up(round.New_treasure(5, Far));
        bot.Found_enemy_detect(round.Player);
        Assert.True(bot.Busy_bool);
        Assert.Same(round.Player.Transform, bot.Busy_target);

        bot.Stun();
        // The stun throws one treasure within the call, 20 − 10 = 10, and the sell flag drops
        // without a step in between.
        Assert.Equal(10, bot.Sell_score_active);
        Assert.False(bot.Sell_bool);
    }

    [Fact]
    public void An_armed_bot_ignores_weapons_an_unarmed_one_heads_for_them_and_lets_go_when_the_item_goes()
    {
        using var round = Started();
        var bot = round.Bots[0];
        var shovel = Weapon_item(new Vector3(12f, 0f, 0f));
        bot.Change_activity_weapon(true);
        bot.Found_item_detect(shovel);
        Assert.False(bot.Busy_bool);

        bot.Change_activity_weapon(false);
        bot.Found_item_detect(shovel);
        Assert.True(bot.Busy_bool);
        Assert.Same(shovel, bot.Item_busy);
        // While it heads for the item the bot listens to the item's event; this is how it learns
        // that the item has gone.
        Assert.Equal(1, shovel.Activity_treasure_event.ListenerCount);

        shovel.SceneObject.SetActive(false);   // taken by someone else
        Assert.False(bot.Busy_bool);
        Assert.Null(bot.Item_busy);
        // Letting go must also remove the listener, or the item would keep calling a bot that no
        // longer wants it.
        Assert.Equal(0, shovel.Activity_treasure_event.ListenerCount);
        // A timer at zero makes the bot pick a new wander destination on its next frame, rather
        // than wait out the old period.
        Assert.Equal(0f, bot.Timer);
    }

    [Fact]
    public void A_chased_rival_that_lost_its_treasure_is_chased_until_it_moves()
    {
        using var round = Started();
        var bot = round.Bots[0];
        var rival = round.Player;
        rival.Pick_up(round.New_treasure(5, Far));
        bot.Change_activity_weapon(true);
        bot.Found_enemy_detect(rival);
        round.Step(2);
        Assert.True(bot.Busy_bool);

        // The sale empties the rival's bag but leaves it standing, and the chase goes on for three
        // more frames. Only after the move of 1 unit below does the bot drop its target.
        rival.Sell_item(100);
        round.Step(3);
        Assert.True(bot.Busy_bool);

        rival.Body!.MovePosition(rival.Transform.Position + new Vector3(1f, 0f, 0f));
        round.Step(3);
        Assert.False(bot.Busy_bool);
        Assert.Null(bot.Busy_target);
    }

    /// <summary>
    /// Each item is worth 10 and the stun throws one: two items leave 10, below the sell score,
    /// while three leave 20, which still reaches it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_stunned_seller_stops_selling_below_the_sell_score_and_otherwise_walks_on_to_the_store_when_the_stun_ends(int items, bool still_selling)
    {
        using var round = Started();
        var bot = round.Bots[0];
        var loot = new List<Treasure>();
        for (var i = 0; i < items; i++)
        {
            loot.Add(round.New_treasure(10, Far));
            bot.Pick_up(loot[i]);
        }

        Assert.True(bot.Sell_bool);
        bot.Stun();
        // The thrown treasure is found as the one missing from the bot's list, so the test does
        // not depend on which one the stun picks.
        foreach (var thrown in loot.Where(t => !bot.Find_out_Treasure_list.Contains(t)))
        {
            thrown.SceneObject.SetActive(false);   // out of reach, so the bot does not take it back
        }

        Assert.Equal(still_selling, bot.Sell_bool);
        Assert.Equal((items - 1) * 10, bot.Sell_score_active);
        Assert.False(bot.Agent!.HasPath);          // control off resets the path

        round.Step_seconds(bot.Stun_time + 0.1f);
        Assert.False(bot.Stun_bool);
        // The stun has reset the path, so a destination near the store counts only together with a
        // path; the destination alone would not show that the bot walks again.
        var to_store = bot.Agent.HasPath && Vector3.Distance(round.Store.Find_out_point_position, bot.Agent.Destination) < 0.5f;
        Assert.Equal(still_selling, to_store);
    }

    [Fact]
    public void With_no_undug_spot_left_a_bot_that_dug_the_last_one_keeps_heading_to_the_store()
    {
        using var round = new Round_fixture(new Round_options
        {
            Player_position = new(-30f, 0f, 30f),
            Bot_positions = [new(10f, 0f, 0f)],
            Spot_positions = [new(10f, 0f, 0.5f)],
            Store_position = new(0f, 0f, -10f),
        });
        var bot = round.Bots[0];
        round.Step();
        round.Press_start();
        Assert.True(round.Step_until(() => !round.Spots[0].Find_out_Active, 4f), "the spot was dug");
        // The sell flag is down, so the walk checked below cannot come from reaching the sell
        // score.
        Assert.False(bot.Sell_bool);
        round.Step();
        var start = Vector3.Distance(bot.Transform.Position, round.Store.Find_out_point_position);

        // The period is 2 s by default, so these 2.5 s let the countdown run out at least once.
        // Destination and distance are both checked, since a bot could keep the store as its goal
        // and yet stand still.
        round.Step_seconds(bot.Time_random_position + 0.5f);   // a whole wander period with nothing to wander to
        Assert.True(Vector3.Distance(round.Store.Find_out_point_position, bot.Agent!.Destination) < 0.5f);
        Assert.True(Vector3.Distance(bot.Transform.Position, round.Store.Find_out_point_position) < start - 1f, "still walking to the store");
    }

    [Fact]
    public void After_a_sale_the_bot_picks_a_new_wander_destination_on_the_next_frame()
    {
        using var round = Started();
        var bot = round.Bots[0];
        bot.Pick_up(round.New_treasure(10, Far));
        bot.Pick_up(round.New_treasure(10, Far));
        Assert.True(bot.Sell_bool);

        bot.Sell_item(100);
        // The sale sets the timer to zero inside the call; the next frame picks the destination
        // and reloads the full period, which is why the timer then equals it exactly.
        Assert.Equal(0f, bot.Timer);
        round.Step();
        Assert.Equal(bot.Time_random_position, bot.Timer);
        var destination = bot.Agent!.Destination;   // around the one spot at (-30, 0, -30), radius 10
        // The spot's −30 plus or minus the radius of 10 gives −40 to −20, with 0.01 to spare for
        // rounding.
        Assert.InRange(destination.X, -40.01f, -19.99f);
        Assert.InRange(destination.Z, -40.01f, -19.99f);
    }

    [Fact]
    public void While_control_is_off_the_wander_countdown_waits_and_resumes_where_it_stopped()
    {
        using var round = new Round_fixture(new Round_options { Player_position = new(-30f, 0f, 30f), Bot_positions = [new(10f, 0f, 0f)] });
        var bot = round.Bots[0];
        round.Step();
        Assert.Equal(2f, bot.Timer);
        round.Step(10);
        // The first step loaded the countdown, but control is not given before the start press, so
        // ten frames take nothing off.
        Assert.Equal(2f, bot.Timer);
        round.Press_start();
        round.Step(10);
        var left = bot.Timer;
        // Ten frames with control use up 0.2 to 0.3 s of the 2 s.
        Assert.InRange(left, 1.7f, 1.8f);
        round.Administrator.Activity_game(false);
        round.Step(10);
        // Compared without tolerance: with control off the countdown must neither run on nor be
        // reloaded.
        Assert.Equal(left, bot.Timer);
    }
}
