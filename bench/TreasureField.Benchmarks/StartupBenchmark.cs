using System.Diagnostics;

namespace TreasureField.Benchmarks;

/// <summary>
/// Whole processes of the built game (src/app, same configuration as this benchmark): start to the first headless
/// frame (a run of one frame, exit included, so an upper bound; the window's is timed from a shell, see the README,
/// as a window opened by a child of this process fails in the graphics library); and a whole headless Level_3
/// round with the game's own runtime settings against the runtime's defaults, three of each, taken in turn.
/// </summary>
internal static class StartupBenchmark
{
    private static readonly string[] Defaults = ["DOTNET_TieredPGO=1", "DOTNET_TC_CallCountingDelayMs=100"];

    public static void Run()
    {
        var app = FindApp();
        if (app is null)
        {
            Console.WriteLine("startup: skipped (build src/app in the same configuration first)");
            return;
        }

        Console.WriteLine($"startup: {app}");
        Console.WriteLine($"  headless, start to first frame and exit: {Best(app, [], "--headless", "--scene", "Level_3", "--seconds", "0.0167"):F2} s (best of 3)");
        var round = new[] { "--headless", "--scene", "Level_3", "--seconds", "110", "--seed", "7", "--autostart", "--autopilot" };
        var shipped = new List<double>();
        var defaults = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            shipped.Add(Once(app, [], round));
            defaults.Add(Once(app, Defaults, round));
        }

        Console.WriteLine($"  whole headless round (110 s simulated): game's settings {Text(shipped)}; runtime defaults {Text(defaults)}; {110 / shipped.Min():F0}x real time at best");
    }

    private static string Text(List<double> runs) => string.Join(" / ", runs.Select(r => $"{r:F2}")) + " s";

    private static double Best(string app, string[] environment, params string[] args) =>
        Enumerable.Range(0, 3).Min(_ => Once(app, environment, args));

    private static double Once(string app, string[] environment, string[] args)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tf-bench-start-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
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
            var parts = pair.Split('=');
            start.Environment[parts[0]] = parts[1];
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', args)} exited with {process.ExitCode}: {errors.Trim()}");
        }

        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }

        return clock.Elapsed.TotalSeconds;
    }

    private static string? FindApp()
    {
        var configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)));
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TreasureField.slnx")))
            {
                var app = Path.Combine(dir.FullName, "src", "app", "bin", configuration ?? "Release", "net10.0", "TreasureField.App.dll");
                return File.Exists(app) ? app : null;
            }
        }

        return null;
    }
}
