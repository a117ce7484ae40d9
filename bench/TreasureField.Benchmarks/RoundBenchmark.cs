using System.Diagnostics;

namespace TreasureField.Benchmarks;

/// <summary>
/// Headless Level_3 rounds with the demo player at 7, 25, 50 and 100 bots, one after another in this process:
/// frames per wall second, times real time, the median warm frame and the bytes a warm frame allocates. The
/// 7-bot round is the level as shipped; the others show what each added bot costs against it.
/// </summary>
internal static class RoundBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const double WarmUpSeconds = 15;
    private const double MeasuredSeconds = 30;

    public static void Run()
    {
        Console.WriteLine($"round: Level_3, autostart, autopilot, seed 7, frames of 1/60 s; {WarmUpSeconds} s warm-up, then {MeasuredSeconds} s measured");
        // A throwaway round first, so the measured ones see compiled, warmed code.
        Measure(7);
        double? baseline = null;
        foreach (var bots in new[] { 7, 25, 50, 100 })
        {
            var (median, realTime, bytes) = Measure(bots);
            baseline ??= median;
            Console.WriteLine($"  {bots,3} bots: median frame {median,7:F1} µs, {realTime,6:F1}x real time, {bytes,6:F1} bytes a frame allocated; {median / baseline:F2}x the 7-bot frame");
        }
    }

    private static (double MedianMicroseconds, double RealTime, double BytesPerFrame) Measure(int bots)
    {
        using var round = new BenchRound(bots, FrameTime);
        var host = round.Host;
        host.StepSeconds(WarmUpSeconds);

        var frames = host.FramesFor(MeasuredSeconds);
        var samples = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.StepFrame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        wall.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        Array.Sort(samples);
        return (samples[frames / 2], MeasuredSeconds / wall.Elapsed.TotalSeconds, bytes);
    }
}
