/*
 * Plays rounds through Round_fixture and reads the state of characters, spots, showcase and rating
 * once triggers, pointer input and navigation have had frames to act. Each test builds and
 * disposes its own fixture, sets any bot timing before the first frame, steps once so that objects
 * already in range are noticed, and only then presses start to give control. After that, time
 * advances only through the Step calls, so an assertion without a step before it checks an effect
 * that must be immediate.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Tests.Round;

namespace TreasureField.Game.Tests.Characters;

/// <summary>The roads a round takes, walked with real triggers, pointer input and navigation.</summary>
public sealed class Round_road_tests
{
    [Fact]
    public void A_dig_of_two_point_three_five_seconds_turns_the_spot_into_a_treasure_in_the_bag()
    {
        // The spot lies half a unit in front of the player and about four from the bot, so both
        // detectors list it. That lets the end of the test prove that a dug spot disappears from a
        // rival's list too, not just from the digger's.
        using var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Spot_positions = [new(0f, 0f, 0.5f)],
            Bot_positions = [new(4f, 0f, 0f)],
            Treasure_values = [10],
        });
        var spot = round.Spots[0];
        var bot = round.Bots[0];
        bot.Time_random_position = 100f;   // keep the bot still: it only has to watch the spot
        round.Step();
        // Detection already works before start is pressed. The detectors list the spot component
        // itself, while the administrator lists its transform, hence the different arguments.
        Assert.Contains(spot, round.Detectors[round.Player].Hidden_treasure_list);
        Assert.Contains(spot, round.Detectors[bot].Hidden_treasure_list);
        Assert.Contains(spot.Transform, round.Administrator.Hidden_treasure_list);
        Assert.Equal(1f, round.Detectors[round.Player].Detector_UI!.FillAmount);

        round.Press_start();               // the offer stands: the dig starts 0.3 s after control comes on
        round.Step_seconds(0.3f);
        var player = round.Player;
        // Digging takes control away and switches the sensor object off, so the player can neither
        // walk nor collect until the dig ends.
        Assert.Equal("Digging", player.Anim!.CurrentStateName);
        Assert.False(player.Find_out_Movement_bool);
        Assert.False(round.Sensors[player].SceneObject.ActiveSelf);
        var facing = player.Transform_rotation!.Forward;
        Assert.True(facing.Z > 0.99f, $"faces the spot, got {facing}");

        // The two steps bracket the end of the dig. It starts at 0.3 s and lasts 2.35 s, so it
        // ends near 2.65 s: at 2.5 s the spot is still active, at 2.7 s it is dug.
        round.Step_seconds(2.2f);
        Assert.True(spot.Find_out_Active);
        round.Step_seconds(0.2f);

        Assert.False(spot.Find_out_Active);
        Assert.True(player.Find_out_Movement_bool);
        // The dug treasure goes straight into the bag with its object inactive; it is never left
        // lying for the sensor to find.
        var treasure = Assert.Single(player.Find_out_Treasure_list);
        Assert.Equal(10, treasure.Find_out_Score);
        Assert.False(treasure.SceneObject.ActiveSelf);
        Assert.True(spot.Mesh_hole!.ActiveSelf);
        // Disabling a trigger sends no exit, so the detectors can't rely on physics to forget the
        // spot. Each list has to be cleared of it explicitly, which the next assertions check.
        Assert.False(spot.Base_trigger!.Enabled);
        Assert.DoesNotContain(spot.Transform, round.Administrator.Hidden_treasure_list);
        Assert.All(round.Detectors.Values, d => Assert.DoesNotContain(spot, d.Hidden_treasure_list));
        Assert.True(round.Showcase.Treasure_array[0].ActiveSelf);
    }

    [Fact]
    public void The_stick_moves_the_player_a_tenth_per_frame_and_turns_it_to_its_way()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)] });
        round.Step();
        round.Press_start();
        var player = round.Player;
        var start = player.Transform.Position;

        // The pointer is pressed 100 units right of the joystick's centre, which should become
        // pure X movement: 11 frames at 0.1 each give 1.1 and leave Z unchanged.
        round.Pointer.SetPointer(Round_fixture.Joystick_centre + new Vector2(100f, 0f));
        round.Pointer.PressPointer();
        round.Step(11);
        var moved = player.Transform.Position - start;
        Assert.Equal(1.1f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.True(player.Anim!.GetBool("Move"));
        Assert.True(player.Transform_rotation!.Forward.X > 0.99f);

        round.Pointer.ReleasePointer();
        // Two frames let the release take effect before the resting position is sampled; the five
        // after it must not move the player at all.
        round.Step(2);
        var stopped = player.Transform.Position;
        round.Step(5);
        Assert.Equal(stopped, player.Transform.Position);
        Assert.False(player.Anim.GetBool("Move"));
        Assert.Equal(Vector2.Zero, round.Joystick_handle.AnchoredPosition);
    }

    [Fact]
    public void A_stunned_player_throws_an_item_that_a_rival_next_to_it_picks_up()
    {
        using var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [new(1f, 0f, 0f)],
            Spot_positions = [new(-30f, 0f, -30f)],
        });
        var bot = round.Bots[0];
        bot.Time_random_position = 100f;
        round.Step();
        round.Press_start();
        // The treasure is made far from both characters, so it reaches the bag only through the
        // direct Pick_up call and no sensor can take it first.
        var treasure = round.New_treasure(10, new Vector3(30f, 0f, 30f));
        round.Player.Pick_up(treasure);

        round.Player.Stun();
        // No frame has run since Stun, so the throw itself must reactivate the object, hand it
        // back to physics and detach it from its carrier.
        Assert.True(treasure.SceneObject.ActiveSelf);
        Assert.False(treasure.Body!.IsKinematic);
        Assert.Null(treasure.Transform.Parent);
        round.Step(3);

        Assert.Same(treasure, Assert.Single(bot.Find_out_Treasure_list));
        // The bot's running total of carried value rises on pickup, before anything is sold.
        Assert.Equal(10, bot.Sell_score_active);
        Assert.Empty(round.Player.Find_out_Treasure_list);
        Assert.False(round.Player.Find_out_Treasure_true);
    }

    [Fact]
    public void A_bot_wanders_to_the_spots_digs_them_goes_to_sell_at_its_sell_score_and_sells()
    {
        // The player waits in a far corner, out of the bot's way. The spots lie in a line at Z 6
        // and 12 and the store on the opposite side, so the bot digs the nearer spot, then the
        // farther one, then turns back to sell.
        using var round = new Round_fixture(new Round_options
        {
            Player_position = new(-30f, 0f, 30f),
            Bot_positions = [new(10f, 0f, 0f)],
            Spot_positions = [new(10f, 0f, 6f), new(10f, 0f, 12f)],
            Treasure_values = [10],
            Store_position = new(0f, 0f, -10f),
        });
        var bot = round.Bots[0];
        bot.Radius_random_position = 0f;   // straight to the nearest spot
        round.Step();
        round.Press_start();

        Assert.True(round.Step_until(() => !round.Spots[0].Find_out_Active, 10f), "first spot dug");
        Assert.Equal(10, bot.Sell_score_active);
        // Carrying 10 is not enough to make the bot sell, so it goes on to the next spot; the
        // second treasure brings it to 20 and sets Sell_bool.
        Assert.False(bot.Sell_bool);

        Assert.True(round.Step_until(() => !round.Spots[1].Find_out_Active, 10f), "second spot dug");
        Assert.True(bot.Sell_bool);
        Assert.Equal(20, bot.Sell_score_active);

        // Waiting on the score means the sale has happened, so the selling state, the carried
        // total and the bag must all be reset by then.
        Assert.True(round.Step_until(() => bot.Find_out_Score == 20, 15f), "sold at the store");
        Assert.False(bot.Sell_bool);
        Assert.Equal(0, bot.Sell_score_active);
        Assert.Empty(bot.Find_out_Treasure_list);
        // Two characters fill two of the four rating rows; the rows left over show empty names.
        Assert.Equal(["Bot 1:", "Hero:", "", ""], round.Rating_names());
    }

    [Fact]
    public void A_wander_destination_lies_in_the_square_around_the_nearest_undug_spot()
    {
        // The tiny detector ranges keep the bot from digging the near spot as it walks around, so
        // that spot stays the centre of the draws.
        using var round = new Round_fixture(new Round_options
        {
            Player_position = new(-30f, 0f, 30f),
            Bot_positions = [new(0f, 0f, 0f)],
            Spot_positions = [new(5f, 0f, 5f), new(-25f, 0f, -25f)],
            Detector_outer_range = 0.5f,
            Detector_dig_range = 0.1f,
        });
        var bot = round.Bots[0];
        bot.Time_random_position = 0.5f;
        round.Step();
        round.Press_start();
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            round.Step();
            var destination = bot.Agent!.Destination;
            // Add returns true only for a destination not met before, so each is checked once.
            // HasPath skips a value read while the agent has no path.
            if (seen.Add(destination) && bot.Agent.HasPath)
            {
                // The near spot is at 5 and the square reaches 10 to each side, giving -5 to 15
                // plus a small tolerance. A draw around the other spot, at -25, would fall
                // outside.
                Assert.InRange(destination.X, -5.01f, 15.01f);
                Assert.InRange(destination.Z, -5.01f, 15.01f);
            }
        }

        // Guards against the loop passing with a destination that hardly changes.
        Assert.True(seen.Count > 3, "several destinations were drawn");
    }
}
