/*
 * Checks the sale made when a character walks into the store's zone: who can sell, how much is
 * paid and how the rating rows are ordered afterwards. Bags are filled directly through Pick_up
 * with treasures created far away, so that the sensors play no part. Bodies are then moved into
 * the zone and frames are stepped to let the entry register.
 */
using System.Numerics;
using TreasureField.Game.Tests.Round;

namespace TreasureField.Game.Tests.Field;

public sealed class Home_store_tests
{
    private static readonly Vector3 Far = new(30f, 0f, 30f);

    [Fact]
    public void Walking_in_sells_the_bag_at_full_value_re_sorts_the_rating_and_only_an_entry_sells()
    {
        using var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [new(20f, 0f, 20f), new(-20f, 0f, 20f), new(20f, 0f, -20f)],
            Spot_positions = [new(-30f, 0f, -30f)],
            Store_position = new(0f, 0f, -10f),
        });
        foreach (var bot in round.Bots)
        {
            bot.Time_random_position = 100f;
        }

        round.Step();
        Assert.True(round.Store.Zone_enter_particle!.ActiveSelf);
        round.Press_start();
        Assert.Equal(["Hero:", "Bot 1:", "Bot 2:", "Bot 3:"], round.Rating_names());

        // The second registered sells 10: the three rows still at 0 reverse beneath it.
        var bot1 = round.Bots[0];
        bot1.Pick_up(round.New_treasure(10, Far));
        bot1.Transform.Position = round.Store.Find_out_point_position;
        round.Step(2);
        Assert.Equal(10, bot1.Find_out_Score);
        Assert.Equal(["Bot 1:", "Bot 3:", "Bot 2:", "Hero:"], round.Rating_names());

        var player = round.Player;
        // Three treasures sold in one entry must pay their full sum: 10 + 10 + 5 = 25.
        foreach (var value in new[] { 10, 10, 5 })
        {
            player.Pick_up(round.New_treasure(value, Far));
        }

        player.Body!.MovePosition(round.Store.Find_out_point_position);
        round.Step(2);
        Assert.Equal(25, player.Find_out_Score);
        // Row 0 belongs to the leader, so its text must follow the player's new score as soon as
        // the rating is sorted again.
        Assert.Equal("25", round.Hud.Find_out_rating_list[0].Value_score_text!.Text);
        Assert.Equal(["Hero:", "Bot 1:", "Bot 3:", "Bot 2:"], round.Rating_names());

        // Picked up while already standing in the zone, this treasure stays unsold for five
        // frames. Only walking out and back in sells it, taking the score from 25 to 35.
        player.Pick_up(round.New_treasure(10, Far));
        round.Step(5);
        Assert.Equal(25, player.Find_out_Score);
        player.Body!.MovePosition(Vector3.Zero);
        round.Step(2);
        player.Body!.MovePosition(round.Store.Find_out_point_position);
        round.Step(2);
        Assert.Equal(35, player.Find_out_Score);
    }

    [Fact]
    public void Only_a_character_s_own_collider_sells_not_its_sensor_volumes_nor_loose_things()
    {
        // The outer range of 8 is chosen for the move below: from Z -4 the detector's sphere just
        // reaches the store's centre at -12, while the player's own body stays outside.
        using var round = new Round_fixture(new Round_options
        {
            Player_position = new(0f, 0f, 4f),
            Bot_positions = [],
            Spot_positions = [new(-30f, 0f, 30f)],
            Store_position = new(0f, 0f, -12f),
            Detector_outer_range = 8f,
        });
        round.Step();
        round.Press_start();
        var player = round.Player;
        player.Pick_up(round.New_treasure(10, Far));

        // The detector's sphere reaches into the zone and a thrown treasure lands in it: no sale.
        player.Body!.MovePosition(new Vector3(0f, 0f, -4f));
        var loose = round.New_treasure(20, round.Store.Transform.Position + new Vector3(0f, 1f, 0f));
        loose.Activity(true);
        round.Step(10);
        // A sale set off by the detector would give 10 and one by the loose treasure 20; zero
        // rules out both.
        Assert.Equal(0, player.Find_out_Score);
        Assert.Single(player.Find_out_Treasure_list);

        // The same bag sells once the body itself enters, which shows the zone was working all
        // along.
        player.Body.MovePosition(round.Store.Find_out_point_position);
        round.Step(2);
        Assert.Equal(10, player.Find_out_Score);
    }
}
