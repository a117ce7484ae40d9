using TreasureField.Game.Round;

namespace TreasureField.Game.Tests.Round;

public sealed class Game_rounding_tests
{
    [Theory]
    [InlineData(70, 10, 7)]
    [InlineData(70, 5, 4)]    // 3.5 goes to the even 4
    [InlineData(70, 15, 10)]  // 10.5 goes to the even 10
    [InlineData(70, 25, 18)]  // 17.5 goes to the even 18
    [InlineData(70, 35, 24)]  // 24.5 goes to the even 24
    [InlineData(70, 1, 1)]    // 0.7
    [InlineData(50, 1, 0)]    // 0.5 goes to the even 0
    [InlineData(50, 3, 2)]    // 1.5 goes to the even 2
    [InlineData(100, 10, 10)]
    [InlineData(0, 10, 0)]
    public void A_share_rounds_to_the_nearest_integer_and_halves_to_even(int percent, int value, int expected) =>
        Assert.Equal(expected, Game_rounding.Percent_of(percent, value));

    [Theory]
    [InlineData(99.5f, 100)]
    [InlineData(98.5f, 98)]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(-0.01f, 0)]
    public void The_timer_display_rounds_halves_to_even(float seconds, int shown) =>
        Assert.Equal(shown, Game_rounding.To_int(seconds));
}
