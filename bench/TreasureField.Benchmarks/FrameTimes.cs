/*
 * Collects up to capacity frame times and reads percentiles from a sorted copy, so samples stay in
 * arrival order.
 */
namespace TreasureField.Benchmarks;

/// <summary>Frame times in milliseconds, reported as median and 99th percentile.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] samples = new double[capacity];
    private int count;

    public void Add(double milliseconds) => samples[count++] = milliseconds;

    public double Median => Percentile(0.5);

    /// <summary>
    /// Nearest rank: five samples at 0.5 give ceil(2.5) - 1 = 2, the third smallest; needs at least
    /// one sample.
    /// </summary>
    public double Percentile(double p)
    {
        var sorted = samples[..count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)];
    }

    public override string ToString() => $"p50 {Median:F2} ms, p99 {Percentile(0.99):F2} ms";
}
