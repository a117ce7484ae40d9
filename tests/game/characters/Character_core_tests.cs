/*
 * Checks what the characters can do with their bag and their hands: pick up, throw, sell, dig,
 * attack and be stunned. Started_round puts one bot and one spot out of the way and presses start,
 * and the tests then call the player directly; cases that need a dig nearby, a high position or no
 * control build their own round. Control, read through Find_out_Movement_bool, ties the actions
 * together: dig, strike and stun take it away, and a timed ending gives it back unless the round
 * is over. Time moves by steps, so endings are pinned between a check just before and one just
 * after.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Tests.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Characters;

public sealed class Character_core_tests
{
    private static readonly Vector3 Far = new(30f, 0f, 30f);

    private static Round_fixture Started_round(Round_options? options = null)
    {
        var round = new Round_fixture(options ?? new Round_options { Bot_positions = [new(20f, 0f, 20f)], Spot_positions = [new(-30f, 0f, -30f)] });
        round.Step();
        round.Press_start();
        return round;
    }

    /// <summary>
    /// The checked sizes fit 0.4 + 0.1 × items held after a pick-up or throw: one item 0.5, two
    /// 0.6, none 0.4. The plain 0.3 belongs to a bag that has not been used yet or has just been
    /// sold empty, so a bag emptied by throws stays one step larger.
    /// </summary>
    [Fact]
    public void The_bag_grows_one_step_per_item_and_shrinks_back_after_throws_and_sales()
    {
        using var round = Started_round();
        var player = round.Player;
        var bag = player.Bag!;
        Assert.Equal(0.3f, bag.LocalScale.X, 5);

        var first = round.New_treasure(10, Far);
        player.Pick_up(first);
        Assert.Equal(0.5f, bag.LocalScale.X, 5);
        // A carried treasure is switched off, hung on the bag at its origin and made kinematic.
        // Moving the bag therefore moves the point from which it is thrown.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(bag, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.True(first.Body!.IsKinematic);

        player.Pick_up(round.New_treasure(5, Far));
        Assert.Equal(0.6f, bag.LocalScale.X, 5);
        player.Throw_item();
        Assert.Equal(0.5f, bag.LocalScale.X, 5);
        player.Throw_item();
        Assert.Equal(0.4f, bag.LocalScale.X, 5);
        Assert.False(player.Find_out_Treasure_true);

        player.Pick_up(round.New_treasure(10, Far));
        player.Sell_item(100);
        Assert.Equal(0.3f, bag.LocalScale.X, 5);
    }

    [Fact]
    public void A_sale_adds_each_items_share_updates_the_row_per_item_and_destroys_the_treasures()
    {
        using var round = Started_round();
        var player = round.Player;
        var items = new[] { round.New_treasure(10, Far), round.New_treasure(5, Far) };
        foreach (var item in items)
        {
            player.Pick_up(item);
        }

        // At 70 percent the treasures bring 7 and 3.5; the total of 11 fits a share of 3.5 counted
        // as 4.
        player.Sell_item(70);
        Assert.Equal(11, player.Find_out_Score);
        Assert.False(player.Find_out_Treasure_true);
        Assert.Empty(player.Find_out_Treasure_list);
        // The destruction is checked after a step, whereas score and list are already right when
        // Sell_item returns.
        round.Step();
        Assert.All(items, t => Assert.True(t.IsDestroyed));
        // Only the Treasure component is destroyed; the scene object that carried it lives on.
        Assert.All(items, t => Assert.False(t.SceneObject.IsDestroyed));
        Assert.Equal("11", round.Hud.Find_out_rating_list[0].Value_score_text!.Text);

        player.Sell_item(100);   // empty bag: nothing
        Assert.Equal(11, player.Find_out_Score);
    }

    [Fact]
    public void Pick_up_without_control_leaves_the_treasure_where_it_is()
    {
        // Start is not pressed in this round, so the player has no control and Pick_up must leave
        // bag and treasure untouched.
        using var round = new Round_fixture(new Round_options { Bot_positions = [] });
        round.Step();
        var treasure = round.New_treasure(10, Far);
        round.Player.Pick_up(treasure);
        Assert.Empty(round.Player.Find_out_Treasure_list);
        Assert.True(treasure.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stun_throws_one_item_blocks_a_second_stun_and_returns_control_after_the_stun_time()
    {
        using var round = Started_round();
        var player = round.Player;
        player.Pick_up(round.New_treasure(10, Far));
        player.Pick_up(round.New_treasure(5, Far));

        player.Stun();
        Assert.True(player.Stun_bool);
        Assert.False(player.Find_out_Movement_bool);
        Assert.Single(player.Find_out_Treasure_list);
        Assert.Equal("Stun", player.Anim!.CurrentStateName);

        round.Step_seconds(1f);
        player.Stun();   // ignored: no second throw, no extension
        Assert.Single(player.Find_out_Treasure_list);

        // The stun is still on 1.9 s after the first call and over at 2.06 s. Had the second call
        // at 1 s restarted the time, it would still be running at the last check.
        round.Step_seconds(0.9f);
        Assert.True(player.Stun_bool);
        round.Step_seconds(0.16f);
        Assert.False(player.Stun_bool);
        Assert.True(player.Find_out_Movement_bool);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    public void A_stun_lasts_the_stun_time_whether_or_not_the_bag_holds_anything(int items, float stun_time)
    {
        using var round = Started_round();
        var player = round.Player;
        player.Stun_time = stun_time;
        for (var i = 0; i < items; i++)
        {
            player.Pick_up(round.New_treasure(10, Far));
        }

        player.Stun();
        Assert.Empty(player.Find_out_Treasure_list);
        // An unused bag stays at 0.3, and one that held a single treasure ends at 0.4 after the
        // stun has thrown it.
        Assert.Equal(0.3f + (0.1f * (items == 0 ? 0 : 1)), player.Bag!.LocalScale.X, 5);
        // The ending is caught between two checks: for 0.5 s the stun is on at 0.44 s and over at
        // 0.54 s.
        round.Step_seconds(stun_time - 0.06f);
        Assert.True(player.Stun_bool);
        Assert.False(player.Find_out_Movement_bool);
        round.Step_seconds(0.1f);
        Assert.False(player.Stun_bool);
        Assert.True(player.Find_out_Movement_bool);
    }

    [Fact]
    public void A_throw_pushes_the_item_along_the_turning_parts_up_axis_plus_at_most_one_per_axis_for_one_step()
    {
        using var round = new Round_fixture(new Round_options { Player_position = new(0f, 5f, 0f), Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)] });
        round.Step();
        round.Press_start();
        var player = round.Player;
        // A turn of −90° about z carries the up axis from +y to +x, so a throw along up can be
        // told from one that simply goes upwards.
        player.Transform_rotation!.Rotation = Rotations.FromEuler(0f, 0f, -90f);
        Assert.True(player.Transform_rotation.Up.X > 0.999f, $"up is +x, got {player.Transform_rotation.Up}");
        player.Bag!.LocalPosition = new Vector3(0f, -3f, 0f);   // clear of the character's own colliders and the ground

        // Force × step / mass = (a + up) × 100 × 0.02: each axis within 2 of twice the up axis.
        var low_x = float.MaxValue;
        var high_x = float.MinValue;
        for (var i = 0; i < 12; i++)
        {
            var treasure = round.New_treasure(10, Far);
            // Set before the throw, because the velocity gained in one step is the force divided
            // by the mass.
            treasure.Body!.Mass = 1f;
            player.Pick_up(treasure);
            player.Throw_item();
            round.Step();
            var velocity = treasure.Body.Velocity;
            // The offset a lies between −1 and 1 on each axis. With up at (1, 0, 0), x is (a + 1)
            // × 2, from 0 to 4, and y and z run from −2 to 2. The lower y limit leaves extra room
            // for one step of gravity, and the rest is rounding.
            Assert.InRange(velocity.X, -0.05f, 4.05f);
            Assert.InRange(velocity.Y, -2.3f, 2.05f);
            Assert.InRange(velocity.Z, -2.05f, 2.05f);
            low_x = MathF.Min(low_x, velocity.X);
            high_x = MathF.Max(high_x, velocity.X);
            // Taken out of the scene so that it cannot meet the next throw or be picked up again.
            treasure.SceneObject.SetActive(false);
        }

        // With a fixed offset all twelve throws would give the same x, so a spread above 1 shows
        // that it changes from throw to throw.
        Assert.True(high_x - low_x > 1f, $"the offsets are random: x from {low_x} to {high_x}");
    }

    [Fact]
    public void A_dig_whose_spot_a_rival_dug_up_first_yields_nothing_and_still_returns_control()
    {
        using var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [new(0f, 0f, 1.2f)],
            Spot_positions = [new(0f, 0f, 0.5f)],
            Treasure_values = [10],
        });
        var bot = round.Bots[0];
        // A long wander period keeps the bot from setting off for another destination while the
        // digs overlap.
        bot.Time_random_position = 100f;
        round.Step();
        round.Press_start();                // the bot digs at once, the player 0.3 s later
        round.Step_seconds(0.4f);
        Assert.Equal("Digging", bot.Anim!.CurrentStateName);
        Assert.Equal("Digging", round.Player.Anim!.CurrentStateName);
        Assert.False(round.Player.Find_out_Movement_bool);

        round.Step_seconds(2.1f);           // the bot's dig has ended, the player's not yet
        // The bot's dig ends first and takes the one treasure; the player's dig on the same spot
        // goes on and must still reach its own ending.
        Assert.Single(bot.Find_out_Treasure_list);
        Assert.False(round.Player.Find_out_Movement_bool);

        round.Step_seconds(0.3f);
        Assert.True(round.Player.Find_out_Movement_bool);
        Assert.Empty(round.Player.Find_out_Treasure_list);
        Assert.Single(bot.Find_out_Treasure_list);
        var treasures = new List<Treasure>();
        // Inactive objects must be included, since the treasure in the bot's bag is switched off
        // and would otherwise not be counted.
        round.Engine.FindAll(treasures, includeInactive: true);
        Assert.Single(treasures);           // only one treasure came out of the ground
    }

    [Fact]
    public void An_attack_needs_control_and_a_weapon_and_hides_the_back_weapon_for_one_second()
    {
        using var round = Started_round();
        var player = round.Player;
        var back = player.Inventory_point!.SceneObject;

        // Without a weapon the call does nothing, which shows in the control being kept.
        player.Attack();
        Assert.True(player.Find_out_Movement_bool);

        player.Change_activity_weapon(true);
        Assert.True(back.ActiveSelf);
        player.Attack();
        Assert.False(back.ActiveSelf);
        Assert.False(player.Find_out_Movement_bool);
        Assert.Equal("Attack", player.Anim!.CurrentStateName);

        // The strike is pinned to one second: the back weapon is still hidden at 0.96 s and shown
        // again at 1.02 s, together with the return of control.
        round.Step_seconds(0.96f);
        Assert.False(back.ActiveSelf);
        round.Step_seconds(0.06f);
        Assert.True(back.ActiveSelf);
        Assert.True(player.Find_out_Movement_bool);
    }

    [Fact]
    public void Pending_dig_strike_and_stun_endings_leave_the_control_off_once_the_round_has_ended()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [new(20f, 0f, 20f)], Spot_positions = [new(0f, 0f, 0.5f)] });
        round.Step();
        round.Press_start();
        var bot = round.Bots[0];
        bot.Change_activity_weapon(true);
        round.Step_seconds(0.4f);                 // the player's automatic dig has started
        Assert.Equal("Digging", round.Player.Anim!.CurrentStateName);
        bot.Attack();
        round.Characters[0].Stun();               // a stun while digging
        Assert.False(bot.Find_out_Movement_bool);

        // Dig, strike and stun are all pending here. Ending the round takes control away, and each
        // ending must still do its own work without giving control back.
        round.Administrator.End_game(false);
        // Three seconds outlast the strike of 1 s, the stun of about 2 s and the dig of about 2.5
        // s.
        round.Step_seconds(3f);                   // every ending has run

        Assert.All(round.Characters, c => Assert.False(c.Find_out_Movement_bool));
        Assert.False(round.Player.Stun_bool);
        Assert.True(bot.Inventory_point!.SceneObject.ActiveSelf);   // the strike's ending still shows the weapon
        Assert.False(round.Spots[0].Find_out_Active);               // the dig still opened the spot
        Assert.Empty(round.Player.Find_out_Treasure_list);          // but without control nothing is picked up
    }
}
