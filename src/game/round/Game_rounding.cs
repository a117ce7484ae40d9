namespace TreasureField.Game.Round;

/// <summary>Rounding shared by sale payouts and the timer display: nearest integer, halves to the even neighbour.</summary>
public static class Game_rounding
{
    /// <summary>The share <paramref name="_percent"/> % of <paramref name="_value"/>, computed in single precision.</summary>
    public static int Percent_of(int _percent, int _value) => To_int(_percent / 100f * _value);

    public static int To_int(float _value) => (int)MathF.Round(_value, MidpointRounding.ToEven);
}
