using System.Diagnostics;
using System.Text.Json;
using TreasureField.Platform.Storage;

namespace TreasureField.App.Tests;

/// <summary>
/// Two copies of the game on one settings file: the first holds it and saves; the second reads it, says so and
/// saves nothing, so it can never write back a balance that misses what the first earned. The hold goes with the
/// first copy's process, however it ends.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_copy_plays_without_saving_and_the_first_copys_earnings_stay()
    {
        var config = Path.Combine(folder, "config");
        var file = Path.Combine(config, SettingsStore.FileName);
        using (var store = SettingsStore.Open(config))
        {
            store.SetInt("Money_value", 1000);
            Assert.True(store.Flush());
        }

        // The first copy plays its round and then stays open (its clock runs on long after the round).
        using var first = GameProcess.Start(Round(7, 86_400, "d1", config));
        var firstError = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            var paid = WaitForTheEndOfTheRound(file, Path.Combine(folder, "d1", "analytics.jsonl"), first);
            Assert.True(paid > 1000, $"the first copy's round paid nothing ({paid})");

            // A write of the first copy in progress, as the second copy starts: it must survive that start.
            var inProgress = file + ".tmp-" + first.Id + "-0a1b2c3d";
            File.WriteAllText(inProgress, "half a write");

            var second = GameProcess.Run(Round(8, 110, "d2", config));
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("another copy of the game holds", second.Error);
            using (var summary = JsonDocument.Parse(second.Output.TrimEnd().Split('\n')[^1]))
            {
                // It played on the balance it read, in memory.
                var root = summary.RootElement;
                Assert.Equal(paid, root.GetProperty("money_before").GetInt32());
                Assert.True(root.GetProperty("money_after").GetInt32() > paid);
            }

            Assert.False(first.HasExited, "the first copy ended before the second one ran: the test proves nothing");
            Assert.Equal(paid, Balance(file));
            Assert.True(File.Exists(inProgress));

            // The first copy dies without a word; what it saved is there, and the next copy holds the file and saves.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            var third = GameProcess.Run(Round(9, 110, "d3", config));
            Assert.Equal(0, third.ExitCode);
            Assert.DoesNotContain("another copy", third.Error);
            using (var summary = JsonDocument.Parse(third.Output.TrimEnd().Split('\n')[^1]))
            {
                var root = summary.RootElement;
                Assert.Equal(paid, root.GetProperty("money_before").GetInt32());
                Assert.Equal(root.GetProperty("money_after").GetInt32(), Balance(file));
                Assert.True(Balance(file) > paid);
            }

            // The dead copy's unfinished write is cleared by the copy that holds the file now.
            Assert.False(File.Exists(inProgress));
        }
        finally
        {
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }
        }

        Assert.DoesNotContain("another copy", await firstError);
    }

    private string[] Round(int seed, int seconds, string data, string config) =>
    [
        "--headless", "--scene", "Level_1", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autostart", "--autopilot",
        "--config-dir", config, "--data-dir", Path.Combine(folder, data),
    ];

    /// <summary>The balance once the copy's round has ended: its last report is written in the frame that stores the balance.</summary>
    private static int WaitForTheEndOfTheRound(string file, string reports, Process copy)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            Assert.False(copy.HasExited, "the first copy ended before its round did");
            if (File.Exists(reports) && File.ReadAllText(reports).Contains("game_finished", StringComparison.Ordinal))
            {
                Thread.Sleep(500);
                return Balance(file);
            }

            Thread.Sleep(50);
        }

        Assert.Fail("the first copy's round did not end within 90 s");
        return 0;
    }

    private static int Balance(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty("entries").GetProperty("Money_value").GetProperty("int").GetInt32();
    }
}
