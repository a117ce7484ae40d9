using System.Diagnostics;
using System.Globalization;

namespace TreasureField.Benchmarks;

/// <summary>
/// One whole process of a built game, in scratch settings and data folders: its wall time from just before the
/// launch to its exit, the frame loop's wall time from a headless summary, and the marks of its <c>--timings</c> line.
/// </summary>
internal sealed class AppRun
{
    private AppRun(double seconds, string output, string errors, DateTime launched)
    {
        Seconds = seconds;
        var wall = StartupBenchmark.WallSeconds().Match(output);
        Loop = wall.Success ? double.Parse(wall.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        Timings = errors.Split('\n').FirstOrDefault(l => l.StartsWith("timings:", StringComparison.Ordinal));
        if (Timings is not null && StartupBenchmark.FirstFrameAt().Match(Timings) is { Success: true } at)
        {
            var unix = double.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture);
            Shown = (unix - (launched - DateTime.UnixEpoch).TotalSeconds) * 1000;
        }

        var steady = StartupBenchmark.SteadyFrame().Match(errors);
        Steady = steady.Success ? double.Parse(steady.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>Launch to exit.</summary>
    public double Seconds { get; }

    /// <summary>The headless frame loop's own wall time (the summary's); NaN for a windowed run.</summary>
    public double Loop { get; }

    /// <summary>The game's --timings line, when it printed one.</summary>
    public string? Timings { get; }

    /// <summary>Milliseconds from just before the launch to the first frame (shown, in a window).</summary>
    public double? Shown { get; }

    /// <summary>The median frame after the first 30 simulated seconds, in µs, from a headless run's --timings; NaN without.</summary>
    public double Steady { get; }

    /// <summary>Milliseconds after the process's start at which the --timings line put a mark; NaN when it has none.</summary>
    public double Mark(string what)
    {
        foreach (System.Text.RegularExpressions.Match m in StartupBenchmark.TimingMark().Matches(Timings ?? string.Empty))
        {
            if (m.Groups[1].Value.Trim() == what)
            {
                return double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
        }

        return double.NaN;
    }

    public static AppRun Start(AppBuild build, string[] environment, params string[] args)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tf-bench-start-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(build.ThroughDotnet ? "dotnet" : build.Path) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (build.ThroughDotnet)
        {
            start.ArgumentList.Add(build.Path);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--config-dir");
        start.ArgumentList.Add(Path.Combine(scratch, "config"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(scratch, "data"));
        foreach (var pair in environment)
        {
            var parts = pair.Split('=', 2);
            start.Environment[parts[0]] = parts[1];
        }

        var launched = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errorsRead = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        var errors = errorsRead.GetAwaiter().GetResult();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{build.Name} {string.Join(' ', args)} exited with {process.ExitCode}: {errors.Trim()}");
        }

        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }

        return new AppRun(clock.Elapsed.TotalSeconds, output, errors, launched);
    }
}
