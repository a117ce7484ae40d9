using System.Collections.Immutable;
using System.Globalization;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The "+N" texts up to 4095 (a sale, or what a round paid in), made once, so showing one allocates nothing; larger ones are
/// formatted when asked.
/// </summary>
internal static class Sale_texts
{
    private static readonly ImmutableArray<string> Texts = [.. Enumerable.Range(0, 4096).Select(Make)];

    public static string Of(int _value) => (uint)_value < (uint)Texts.Length ? Texts[_value] : Make(_value);

    private static string Make(int _value) => "+" + _value.ToString(CultureInfo.InvariantCulture);
}
