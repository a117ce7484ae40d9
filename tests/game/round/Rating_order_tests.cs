/*
 * Checks that Rating_order.Order fills a caller's array with indexes into the scores, best first,
 * and throws when the two lengths differ.
 */
using TreasureField.Game.Round;

namespace TreasureField.Game.Tests.Round;

public sealed class Rating_order_tests
{
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 5 }, new[] { 0 })]
    [InlineData(new[] { 1, 3, 2 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 4, 4, 4 }, new[] { 2, 1, 0 })]                  // equals: the later one higher
    [InlineData(new[] { 0, 7, 0, 7, 3 }, new[] { 3, 1, 4, 2, 0 })]
    [InlineData(new[] { -2, 0, int.MaxValue, int.MinValue }, new[] { 2, 1, 0, 3 })]
    public void Scores_descend_and_among_equals_the_later_one_ranks_higher(int[] scores, int[] expected)
    {
        // For 0, 7, 0, 7, 3 the result is 3, 1, 4, 2, 0: index 3 beats index 1 at 7 points, and
        // index 2 beats index 0.
        var order = new int[scores.Length];
        Rating_order.Order(scores, order);
        Assert.Equal(expected, order);
    }

    [Fact]
    public void An_order_of_another_length_is_refused() =>
        Assert.Throws<ArgumentException>(() => Rating_order.Order([1, 2], new int[3]));
}
