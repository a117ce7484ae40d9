namespace TreasureField.Game.Round;

/// <summary>
/// The one rule of the rating, shared by the live HUD, the end screen, the run summary and the outcome:
/// score descending, and among equal scores the later one (registered or created later) ranks higher.
/// </summary>
public static class Rating_order
{
    /// <summary>Fills <paramref name="_order"/> with the indexes of <paramref name="_scores"/>, best first. Allocates nothing.</summary>
    public static void Order(ReadOnlySpan<int> _scores, Span<int> _order)
    {
        if (_order.Length != _scores.Length)
        {
            throw new ArgumentException($"The order holds {_order.Length} places for {_scores.Length} scores.", nameof(_order));
        }

        // Insertion sort: the lists are a handful of characters, and it keeps to the span it is given.
        for (var i = 0; i < _order.Length; i++)
        {
            var index = i;
            var place = i;
            while (place > 0 && Ranks_above(_scores, index, _order[place - 1]))
            {
                _order[place] = _order[place - 1];
                place--;
            }

            _order[place] = index;
        }
    }

    /// <summary>The characters' indexes in rating order, best first.</summary>
    public static int[] Of(IReadOnlyList<Characters.Character> _characters)
    {
        ArgumentNullException.ThrowIfNull(_characters);
        var order = new int[_characters.Count];
        Of(_characters, order);
        return order;
    }

    /// <summary>Fills <paramref name="_order"/> (one place per character) with the characters' indexes in rating order. Allocates nothing.</summary>
    public static void Of(IReadOnlyList<Characters.Character> _characters, Span<int> _order)
    {
        ArgumentNullException.ThrowIfNull(_characters);
        Span<int> scores = stackalloc int[_characters.Count];
        for (var i = 0; i < scores.Length; i++)
        {
            scores[i] = _characters[i].Find_out_Score;
        }

        Order(scores, _order);
    }

    /// <summary>Whether <paramref name="_a"/> ranks above <paramref name="_b"/>.</summary>
    public static bool Ranks_above(ReadOnlySpan<int> _scores, int _a, int _b) =>
        _scores[_a] > _scores[_b] || (_scores[_a] == _scores[_b] && _a > _b);
}
