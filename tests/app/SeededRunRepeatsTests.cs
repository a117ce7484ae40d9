using System.Diagnostics;
using System.Text.Json.Nodes;
using TreasureField.App;

namespace TreasureField.App.Tests;

/// <summary>
/// The same seed gives the same round in another process: each field is played whole, with the demo
/// player, twice at once in two fresh processes, and the summaries must agree to the last digit (only
/// the wall time may differ). A fresh process matters: anything hashed with the runtime's per-process
/// seed, or left over from an earlier run, shows only there.
/// </summary>
public sealed class SeededRunRepeatsTests
{
    public static TheoryData<string, string> Rounds => new()
    {
        { "Level_1", "0.016666668" },
        { "Level_1", "0.05" },
        { "Level_2", "0.016666668" },
        { "Level_2", "0.05" },
        { "Level_3", "0.016666668" },
        { "Level_3", "0.05" },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public async Task A_seeded_round_gives_the_same_summary_in_two_processes(string scene, string frameTime)
    {
        string[] args = ["--headless", "--scene", scene, "--seconds", "110", "--frame-time", frameTime, "--seed", "11", "--autostart", "--autopilot"];
        var first = RunRound(args);
        var second = RunRound(args);
        var (a, b) = (await first, await second);

        Assert.Equal(a, b);
        var summary = JsonNode.Parse(a)!;
        Assert.True(summary["round_ended"]!.GetValue<bool>(), a);
        Assert.True(summary["rating"]!.AsArray().Count >= 2, a);
    }

    /// <summary>Runs one headless round in its own process with scratch folders; its summary without the wall time.</summary>
    internal static async Task<string> RunRound(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-seeded-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(HeadlessRun).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--config-dir");
        start.ArgumentList.Add(Path.Combine(folder, "config"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(folder, "data"));
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            var output = await process.StandardOutput.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
            {
                try
                {
                    await process.WaitForExitAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    Assert.Fail("the round did not finish within three minutes");
                }
            }

            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await error}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var summary = JsonNode.Parse(lines[^1])!.AsObject();
            Assert.True(summary.Remove("wall_seconds"), lines[^1]);
            return summary.ToJsonString();
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
