using System.Diagnostics;
using System.Globalization;

namespace TreasureField.Benchmarks;

/// <summary>
/// Headless Level_3 rounds with the demo player at 7 to 400 bots. In this process, one after another: the median
/// warm frame, times real time of the frame loop and the bytes a warm frame allocates. Then whole processes of every
/// build (this tree's JIT build started as <c>dotnet TreasureField.App.dll</c>, the native build when published, and
/// any other build named, taken in turn): a 110-second round's times real time and its steady median frame from
/// <c>--timings</c>. Last, the exponent of the steady frame's growth from 50 to 400 bots, fitted on a log-log line.
/// The machine's load is printed before and after.
/// </summary>
internal static class RoundBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const double WarmUpSeconds = 15;
    private const double MeasuredSeconds = 30;
    private const int ProcessRuns = 3;
    private static readonly int[] Crowds = [7, 25, 50, 100, 200, 400];

    public static void Run(IReadOnlyList<string> others)
    {
        Console.WriteLine($"round: Level_3, autostart, autopilot, seed 7, frames of 1/60 s; {WarmUpSeconds} s warm-up, then {MeasuredSeconds} s measured; load {Load()}");
        // A throwaway round first, so the measured ones see compiled, warmed code.
        Measure(7);
        var steady = new Dictionary<int, double>();
        foreach (var bots in Crowds)
        {
            var (median, realTime, bytes) = Measure(bots);
            steady[bots] = median;
            Console.WriteLine($"  {bots,3} bots: median frame {median,8:F1} µs, {realTime,6:F1}x real time, {bytes,8:F1} bytes a frame allocated; {median / steady[Crowds[0]]:F2}x the 7-bot frame");
        }

        Console.WriteLine($"  steady-frame exponent from 50 to 400 bots (in this process): {Exponent(steady):F2}; load {Load()}");
        Processes(others);
    }

    /// <summary>Whole 110-second rounds of each build at each crowd, taken in turn, <see cref="ProcessRuns"/> of each: medians.</summary>
    private static void Processes(IReadOnlyList<string> others)
    {
        var builds = StartupBenchmark.Builds(others);
        if (builds.Count == 0)
        {
            Console.WriteLine("  whole processes: skipped (build src/app in the same configuration first)");
            return;
        }

        Console.WriteLine($"  whole processes, Level_3 round of 110 s with --bots N, {ProcessRuns} runs each in turn (median): x real time | steady median frame µs (--timings)");
        var runs = new Dictionary<(AppBuild, int), List<AppRun>>();
        for (var r = 0; r < ProcessRuns; r++)
        {
            foreach (var bots in Crowds)
            {
                foreach (var build in builds)
                {
                    var list = runs.TryGetValue((build, bots), out var l) ? l : runs[(build, bots)] = [];
                    list.Add(AppRun.Start(build, [], ["--headless", "--scene", "Level_3", "--seconds", "110", "--seed", "7", "--autostart", "--autopilot", "--bots", bots.ToString(CultureInfo.InvariantCulture), .. build.TimingsOption]));
                }
            }
        }

        foreach (var build in builds)
        {
            Console.WriteLine($"    [{build.Name}] {build.Path}");
            var steady = new Dictionary<int, double>();
            foreach (var bots in Crowds)
            {
                var list = runs[(build, bots)];
                var seconds = Median(list.Select(x => x.Seconds));
                steady[bots] = Median(list.Select(x => x.Steady));
                Console.WriteLine($"      {bots,3} bots: {110 / seconds,7:F1}x real time ({string.Join(" / ", list.Select(x => x.Seconds.ToString("F2", CultureInfo.InvariantCulture)))} s) | {steady[bots],8:F1} µs");
            }

            Console.WriteLine($"      steady-frame exponent from 50 to 400 bots: {Exponent(steady):F2}");
        }

        Console.WriteLine($"  load {Load()}");
    }

    /// <summary>The slope of log(frame) over log(bots) from 50 bots up, by least squares.</summary>
    private static double Exponent(Dictionary<int, double> frames)
    {
        var points = frames.Where(p => p.Key >= 50 && p.Value > 0).Select(p => (X: Math.Log(p.Key), Y: Math.Log(p.Value))).ToList();
        var mx = points.Average(p => p.X);
        var my = points.Average(p => p.Y);
        return points.Sum(p => (p.X - mx) * (p.Y - my)) / points.Sum(p => (p.X - mx) * (p.X - mx));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes.</summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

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
