/*
 * Collects up to `capacity` wall-clock durations through Measure, and works out percentiles on
 * demand from those recorded so far.
 */
using System.Diagnostics;

namespace TreasureField.Benchmarks;

/// <summary>Times repeated calls and reports the median and spread in milliseconds.</summary>
internal sealed class StepTimings(int capacity)
{
    private readonly double[] samples = new double[capacity];
    private int count;

    public void Measure(Action step)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        samples[count++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        var sorted = samples[..count];
        Array.Sort(sorted);
        // Nearest rank, halves going to the even index: with 10 samples p 0.9 gives 8.1, so index
        // 8, and the median 4.5, so index 4.
        return sorted[Math.Clamp((int)Math.Round(p * (count - 1)), 0, count - 1)];
    }

    public override string ToString() =>
        $"median {Median:F3} ms (p10 {Percentile(0.1):F3}, p90 {Percentile(0.9):F3}, {1000.0 / Median:F0} steps/s) over {count} steps";
}
