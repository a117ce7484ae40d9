/*
 * Checks the headless run in two ways: in this process, by stepping a HeadlessHost and parsing its
 * summary, and in child processes, by comparing what GameProcess collects with and without
 * --timings. Both tests write beneath one randomly named folder. xunit builds a new instance for
 * each test, so the folder is not shared between them, and Dispose removes it afterwards.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using TreasureField.App;
using TreasureField.Platform.Hosting;

namespace TreasureField.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // No test creates the folder itself, so an early failure may leave none, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_prints_a_summary_line_of_the_simulated_run()
    {
        var host = new HeadlessHost(GameBuildList.Create(), seed: 3, frameTime: 0.02f);
        using var services = GameServices.Start(new AppOptions { ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data") });
        services.Register(host.Engine);
        host.Load("Credits");
        host.StepSeconds(2);

        using var summary = JsonDocument.Parse(host.Summary("Credits"));
        var root = summary.RootElement;
        Assert.Equal("Credits", root.GetProperty("scene").GetString());
        // 2 s in steps of 0.02 s make 100 frames.
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, root.GetProperty("simulated_seconds").GetDouble(), 6);
        Assert.True(root.GetProperty("wall_seconds").GetDouble() >= 0);
        host.Engine.UnloadScene();
    }

    [Fact]
    public void Timings_mark_the_start_in_order_and_leave_the_run_as_it_was()
    {
        string[] round = ["--headless", "--scene", "Level_1", "--seconds", "40", "--seed", "7", "--autostart", "--autopilot"];
        var plain = GameProcess.Run([.. round, "--config-dir", Path.Combine(folder, "c1"), "--data-dir", Path.Combine(folder, "d1")]);
        // Separate folders keep files saved by the first run from influencing the second.
        var timed = GameProcess.Run([.. round, "--timings", "--config-dir", Path.Combine(folder, "c2"), "--data-dir", Path.Combine(folder, "d2")]);

        Assert.Equal(0, timed.ExitCode);
        Assert.Equal(WithoutWallTime(plain.Output), WithoutWallTime(timed.Output));
        var lines = timed.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("timings:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        var marks = Regex.Matches(lines[0], @"([a-z ]+) (\d+) ms").Select(m => (m.Groups[1].Value.Trim(), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(["options read", "services", "scene built", "first frame"], marks.Select(m => m.Item1));
        // Each mark is paired with the next; equal times pass, since whole milliseconds can tie.
        Assert.True(marks.Zip(marks.Skip(1)).All(p => p.First.Item2 <= p.Second.Item2), lines[0]);
        var at = double.Parse(Regex.Match(lines[0], @"first frame at ([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // In milliseconds: whole seconds would put a first frame late in the current second after "now".
        Assert.InRange((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0) - at, 0, 120);
        // 40 simulated seconds in 2400 frames is 60 frames a second.
        Assert.Matches(@"^timings: 2400 frames; median frame [0-9.]+ µs, after the first 30 s [0-9.]+ µs$", lines[1].TrimEnd());
    }

    /// <summary>
    /// Only the last line counts. The pattern also takes a following comma:
    /// {"a":1,"wall_seconds":0.5,"b":2} becomes {"a":1,"b":2}.
    /// </summary>
    private static string WithoutWallTime(string output) =>
        Regex.Replace(output.TrimEnd().Split('\n')[^1], "\"wall_seconds\":[^,}]*,?", string.Empty);
}
