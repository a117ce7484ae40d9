/*
 * Plays the range twice through SeededRunRepeatsTests.RunRound, which strips the wall time, and
 * compares the summaries as text. Both calls come before the first await, so the processes
 * overlap.
 */
using System.Text.Json.Nodes;

namespace TreasureField.App.Tests;

/// <summary>The shooting range's demo run repeats exactly in another process, with the same seed.</summary>
public sealed class RangeRunRepeatsTests
{
    [Fact]
    public async Task A_seeded_demo_run_of_the_range_gives_the_same_summary_in_two_processes()
    {
        string[] args = ["--headless", "--scene", "Shooting_range", "--seconds", "60", "--seed", "3", "--autopilot"];
        var first = SeededRunRepeatsTests.RunRound(args);
        var second = SeededRunRepeatsTests.RunRound(args);
        var (a, b) = (await first, await second);

        Assert.Equal(a, b);
        var summary = JsonNode.Parse(a)!;
        // Two idle runs would also agree, so shots and a finish are required.
        Assert.True(summary["shots_fired"]!.GetValue<int>() > 0, a);
        Assert.True(summary["finish_reached"]!.GetValue<bool>(), a);
    }
}
