/*
 * Checks that money and scores stop at the int limits: first the bare sum in Saturating_int.Add,
 * then the same rule through a whole round, from treasure and score to balance, settings and
 * label, and last through a withdrawal of a negative amount.
 */
using TreasureField.Game.Round;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Round;

/// <summary>A balance and scores near the top of an int stop there; they never wrap to negative.</summary>
public sealed class Money_saturation_tests
{
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(5, -7, -2)]
    public void A_sum_stops_at_the_ends_of_an_int(int a, int b, int sum) => Assert.Equal(sum, Saturating_int.Add(a, b));

    [Fact]
    public void A_stored_balance_near_the_top_takes_the_rounds_score_and_stays_at_the_largest_int()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = int.MaxValue - 5, Bot_positions = [] });
        round.Step();
        round.Press_start();
        round.Player.Pick_up(round.New_treasure(int.MaxValue, new System.Numerics.Vector3(30f, 0f, 30f)));
        // The score is already full before End_game sells the bag, so the sale must hold the score
        // at the top, and the payment must do the same for a balance with room for only 5 more.
        round.Player.Add_score(int.MaxValue);

        round.Administrator.End_game(false);

        Assert.Equal(int.MaxValue, round.Player.Find_out_Score);
        Assert.Equal(int.MaxValue, round.Administrator.Money_active);
        Assert.Equal(int.MaxValue, round.Settings.GetInt("Money_value"));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), round.Money_label.Text);

        // A later round starts from the top and stays there.
        round.Administrator.Add_money(1);
        Assert.Equal(int.MaxValue, round.Administrator.Money_active);
    }

    [Fact]
    public void A_withdrawal_of_the_smallest_int_fills_the_balance_to_the_top_without_wrapping()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = 10, Bot_positions = [] });
        round.Step();

        // Taking away -2147483648 means adding 2147483648; 10 plus that is past the largest int,
        // so the balance stops at 2147483647 and the withdrawal still counts as done.
        Assert.True(round.Administrator.Subtract_money(int.MinValue));
        Assert.Equal(int.MaxValue, round.Administrator.Money_active);
        Assert.True(round.Administrator.Subtract_money(int.MaxValue));
        Assert.Equal(0, round.Administrator.Money_active);
        Assert.False(round.Administrator.Subtract_money(1));
    }
}
