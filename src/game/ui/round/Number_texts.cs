using System.Collections.Immutable;
using System.Globalization;

namespace TreasureField.Game.UI.Round;

/// <summary>
/// The decimal texts of the numbers a round shows most (0 to 999: the timer, places and scores), made once, so
/// writing one to a label allocates nothing; any other number is formatted when asked.
/// </summary>
public static class Number_texts
{
    private static readonly ImmutableArray<string> Texts = [.. Make(0, 1000)];

    public static string Of(int _value) =>
        (uint)_value < (uint)Texts.Length ? Texts[_value] : _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The texts of <paramref name="_count"/> numbers from <paramref name="_first"/> on, as far as an int goes.</summary>
    public static string[] Make(int _first, int _count)
    {
        var count = (int)Math.Min(_count, (long)int.MaxValue - _first + 1);
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = (_first + i).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
