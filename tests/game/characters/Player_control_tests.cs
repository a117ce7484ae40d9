/*
 * Checks one treasure's path from the player's sensor into the bag, onto the showcase and out
 * through a sale, in a round without bots.
 */
using System.Numerics;
using TreasureField.Game.Tests.Round;

namespace TreasureField.Game.Tests.Characters;

public sealed class Player_control_tests
{
    [Fact]
    public void A_loose_treasure_in_the_sensor_goes_into_the_bag_once_shows_in_the_showcase_and_sells_once()
    {
        using var round = new Round_fixture(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)], Treasure_values = [10, 5] });
        round.Step();
        round.Press_start();
        var player = round.Player;
        // The last argument matches the showcase slot expected below: slot 1 lights up while slot
        // 0 stays dark.
        var treasure = round.New_treasure(5, new Vector3(0.6f, 0.3f, 0f), 1);
        round.Step(3);

        Assert.Same(treasure, Assert.Single(player.Find_out_Treasure_list));
        Assert.Equal(0.5f, player.Bag!.LocalScale.X, 5);
        Assert.True(round.Showcase.Treasure_array[1].ActiveSelf);
        Assert.False(round.Showcase.Treasure_array[0].ActiveSelf);

        player.Sell_item(100);
        // The repeated sale must add nothing; paying twice would give 10.
        player.Sell_item(100);
        Assert.Equal(5, player.Find_out_Score);
    }
}
