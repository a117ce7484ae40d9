using System.Globalization;

namespace TreasureField.Platform.Runtime;

/// <summary>
/// Where an engine's simulation stood at a moment: the random source (seed, steps taken, numbers drawn), the clocks,
/// and the counters of scenes and components. A scene loaded after <see cref="Engine.RestoreSimulation"/> of the
/// state another engine had at that scene's load runs exactly as it ran there, whatever came before.
/// </summary>
public readonly record struct SimulationState(
    int Seed,
    long Samples,
    long Draws,
    double ScaledTime,
    double UnscaledTime,
    double FixedTime,
    long FrameCount,
    int SceneSerial,
    int ComponentSerial)
{
    /// <summary>The state as one word of plain text: every number in full, the clocks by their bits.</summary>
    public string ToText() => string.Join(
        ':',
        Seed.ToString(CultureInfo.InvariantCulture),
        Samples.ToString(CultureInfo.InvariantCulture),
        Draws.ToString(CultureInfo.InvariantCulture),
        Bits(ScaledTime),
        Bits(UnscaledTime),
        Bits(FixedTime),
        FrameCount.ToString(CultureInfo.InvariantCulture),
        SceneSerial.ToString(CultureInfo.InvariantCulture),
        ComponentSerial.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads <see cref="ToText"/>'s word back; false for anything else (a negative count, a clock that is no number).</summary>
    public static bool TryParse(string text, out SimulationState state)
    {
        state = default;
        var parts = (text ?? string.Empty).Split(':');
        if (parts.Length != 9
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            || !Count(parts[1], out var samples) || samples > RandomSource.MostRestoredSamples || !Count(parts[2], out var draws)
            || !Clock(parts[3], out var scaled) || !Clock(parts[4], out var unscaled) || !Clock(parts[5], out var fixedTime)
            || !Count(parts[6], out var frames) || !Count(parts[7], out var scenes) || scenes > int.MaxValue
            || !Count(parts[8], out var components) || components > int.MaxValue)
        {
            return false;
        }

        state = new SimulationState(seed, samples, draws, scaled, unscaled, fixedTime, frames, (int)scenes, (int)components);
        return true;
    }

    private static string Bits(double value) => BitConverter.DoubleToInt64Bits(value).ToString("x16", CultureInfo.InvariantCulture);

    private static bool Count(string text, out long value) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool Clock(string text, out double value)
    {
        value = 0;
        if (text.Length != 16 || !long.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        value = BitConverter.Int64BitsToDouble(bits);
        return double.IsFinite(value) && value >= 0;
    }
}
