namespace TreasureField.Game.Round;

/// <summary>
/// Sums of money and scores stop at the largest (or smallest) value an int holds instead of
/// wrapping round to the other sign: a balance built over many rounds must never turn negative.
/// </summary>
public static class Saturating_int
{
    public static int Add(int _a, int _b) => Clamp((long)_a + _b);

    public static int Subtract(int _a, int _b) => Clamp((long)_a - _b);

    private static int Clamp(long _value) => (int)Math.Clamp(_value, int.MinValue, int.MaxValue);
}
