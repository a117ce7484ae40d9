using System.Globalization;
using System.Text.RegularExpressions;

namespace TreasureField.Benchmarks;

/// <summary>
/// Whole processes of built games, taken in turn so that every build sees the same load: this tree's JIT build
/// (src/app, same configuration as this benchmark), its native build (artifacts/native, when published) and any
/// other build named on the command line (an older tree's, to compare before and after). For each: the start to the
/// first headless frame, split by the game's <c>--timings</c>; whole headless Level_3 rounds, split into the frame
/// loop (the summary's wall time) and the rest (start-up and exit); the steady frame cost, as the frame loop of a
/// 110-second round less that of a 30-second one, per frame of the 80 seconds between; the JIT build once more on
/// the runtime's default tiering; and, with a display, the window's cold start to its first frame shown.
/// </summary>
internal static partial class StartupBenchmark
{
    private const int Runs = 5;
    private static readonly string[] Defaults = ["DOTNET_TieredPGO=1", "DOTNET_TC_CallCountingDelayMs=100"];
    private static readonly string[] Round = ["--headless", "--scene", "Level_3", "--seed", "7", "--autostart", "--autopilot"];

    public static void Run(IReadOnlyList<string> others)
    {
        var builds = Builds(others);
        if (builds.Count == 0)
        {
            Console.WriteLine("startup: skipped (build src/app in the same configuration first)");
            return;
        }

        Console.WriteLine($"startup: {Runs} runs of each build, taken in turn");
        foreach (var build in builds)
        {
            Console.WriteLine($"  [{build.Name}] {build.Path}");
        }

        var first = builds.ToDictionary(b => b, _ => new List<AppRun>());
        var whole = builds.ToDictionary(b => b, _ => new List<AppRun>());
        var shorter = builds.ToDictionary(b => b, _ => new List<AppRun>());
        var jitDefaults = new List<AppRun>();
        for (var i = 0; i < Runs; i++)
        {
            foreach (var build in builds)
            {
                first[build].Add(AppRun.Start(build, [], ["--headless", "--scene", "Level_3", "--seconds", "0.0167", .. build.TimingsOption]));
                whole[build].Add(AppRun.Start(build, [], [.. Round, "--seconds", "110", .. build.TimingsOption]));
                shorter[build].Add(AppRun.Start(build, [], [.. Round, "--seconds", "30"]));
                if (build == builds[0])
                {
                    jitDefaults.Add(AppRun.Start(build, Defaults, [.. Round, "--seconds", "110"]));
                }
            }
        }

        Console.WriteLine("  headless start to the first frame (Level_3; median; ms from the process's start, by --timings):");
        foreach (var build in builds)
        {
            var runs = first[build];
            var line = runs.Select(r => r.Timings).FirstOrDefault(t => t is not null) is null
                ? "no --timings in this build"
                : $"options read {Median(runs, r => r.Mark("options read")):F0}, scene built {Median(runs, r => r.Mark("scene built")):F0}, first frame {Median(runs, r => r.Mark("first frame")):F0}";
            Console.WriteLine($"    {build.Name,-8} {line}; whole process with exit {Median(runs, r => r.Seconds * 1000):F0}");
        }

        Console.WriteLine("  whole headless round (Level_3, 110 s simulated, 6,600 frames), each run: whole process = frame loop + start and exit (s):");
        foreach (var build in builds)
        {
            var runs = whole[build];
            Console.WriteLine($"    {build.Name,-8} {string.Join(" | ", runs.Select(r => $"{r.Seconds:F2} = {r.Loop:F2} + {r.Seconds - r.Loop:F2}"))}; {110 / runs.Min(r => r.Seconds):F0}x real time at best, {110 / Median(runs, r => r.Seconds):F0}x median");
        }

        Console.WriteLine("  steady frame after the first 30 s (µs): mean, as the frame loop of the 110 s round less that of a 30 s one per frame between (median of the pairs); median frame, from --timings:");
        foreach (var build in builds)
        {
            var costs = whole[build].Zip(shorter[build], (w, s) => (w.Loop - s.Loop) / (80 * 60) * 1e6).Order().ToList();
            var median = build.KnowsTimings ? $"median {Median(whole[build], r => r.Steady):F1}" : "median: no --timings in this build";
            Console.WriteLine($"    {build.Name,-8} mean {costs[costs.Count / 2],6:F1} (runs {string.Join(" / ", costs.Select(c => c.ToString("F1", CultureInfo.InvariantCulture)))}); {median}");
        }

        Console.WriteLine($"    {builds[0].Name} on the runtime's default tiering: whole round {string.Join(" / ", jitDefaults.Select(r => $"{r.Seconds:F2}"))} s, frame loop {string.Join(" / ", jitDefaults.Select(r => $"{r.Loop:F2}"))} s");
        WindowColdStart(builds);
    }

    /// <summary>The window's cold start: launch to the first frame shown, from the time noted just before launching and the frame's time the game prints.</summary>
    private static void WindowColdStart(List<AppBuild> builds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window cold start: skipped (no DISPLAY; run under a virtual screen, see the README)");
            return;
        }

        var runs = builds.ToDictionary(b => b, _ => new List<AppRun>());
        try
        {
            for (var i = 0; i < Runs; i++)
            {
                foreach (var build in builds)
                {
                    runs[build].Add(AppRun.Start(build, [], ["--scene", "Level_3", "--frames", "1", .. build.TimingsOption]));
                }
            }
        }
        catch (InvalidOperationException e)
        {
            // A window that cannot open (no usable display, a driver that fails) ends this part, not the whole run.
            Console.WriteLine($"  window cold start: failed ({e.Message.Split('\n')[0]})");
            return;
        }

        Console.WriteLine("  window cold start (Level_3, 1280x720; launch to the first frame shown, ms; window open as --timings says):");
        foreach (var build in builds)
        {
            var shown = runs[build].Where(r => r.Shown is not null).ToList();
            Console.WriteLine(shown.Count == 0
                ? $"    {build.Name,-8} no --timings in this build; whole process with exit {Median(runs[build], r => r.Seconds * 1000):F0}"
                : $"    {build.Name,-8} first frame shown {string.Join(" / ", shown.Select(r => $"{r.Shown:F0}"))} (window open {Median(shown, r => r.Mark("window open")):F0}); whole process with exit {Median(runs[build], r => r.Seconds * 1000):F0}");
        }
    }

    private static double Median(List<AppRun> runs, Func<AppRun, double> value)
    {
        var sorted = runs.Select(value).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    internal static List<AppBuild> Builds(IReadOnlyList<string> others)
    {
        var builds = new List<AppBuild>();
        var root = RepositoryRoot();
        if (root is not null)
        {
            var configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar))) ?? "Release";
            var jit = Path.Combine(root, "src", "app", "bin", configuration, "net10.0", "TreasureField.App.dll");
            if (File.Exists(jit))
            {
                builds.Add(new AppBuild("jit", jit));
            }

            var native = Path.Combine(root, "artifacts", "native", "TreasureField.App");
            if (File.Exists(native))
            {
                builds.Add(new AppBuild("native", native));
            }
        }

        builds.AddRange(others.Select((path, i) => new AppBuild($"other{i + 1}", Path.GetFullPath(path))));
        return builds;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TreasureField.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    [GeneratedRegex("\"wall_seconds\":([0-9.eE+-]+)")]
    internal static partial Regex WallSeconds();

    [GeneratedRegex(@"([a-z ]+) (\d+) ms")]
    internal static partial Regex TimingMark();

    [GeneratedRegex(@"after the first 30 s ([0-9.]+) µs")]
    internal static partial Regex SteadyFrame();

    [GeneratedRegex(@"first frame at ([0-9.]+) \(Unix seconds\)")]
    internal static partial Regex FirstFrameAt();
}
