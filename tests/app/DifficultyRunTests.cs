using System.Text.Json.Nodes;

namespace TreasureField.App.Tests;

/// <summary>
/// The command line's difficulty reaches the round: the summary names it, and the best rival scores less
/// on Easy and more on Hard than on Normal. Scores of one seed scatter, so two seeds of one field are summed.
/// </summary>
public sealed class DifficultyRunTests
{
    [Fact]
    public async Task Easy_rivals_score_less_than_Normal_ones_and_Hard_rivals_more()
    {
        int[] seeds = [2, 3];
        string[] difficulties = ["easy", "normal", "hard"];
        var runs = difficulties.SelectMany(d => seeds.Select(s => SeededRunRepeatsTests.RunRound(
            ["--headless", "--scene", "Level_2", "--seconds", "110", "--seed", s.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autostart", "--autopilot", "--difficulty", d]))).ToArray();
        var summaries = (await Task.WhenAll(runs)).Select(r => JsonNode.Parse(r)!).ToArray();

        var best = new int[difficulties.Length];
        for (var i = 0; i < summaries.Length; i++)
        {
            var summary = summaries[i];
            var difficulty = i / seeds.Length;
            Assert.Equal(difficulties[difficulty], summary["difficulty"]!.GetValue<string>());
            Assert.True(summary["round_ended"]!.GetValue<bool>());
            best[difficulty] += summary["rating"]!.AsArray().Where(r => !r!["player"]!.GetValue<bool>()).Max(r => r!["score"]!.GetValue<int>());
        }

        Assert.True(best[0] < best[1] && best[1] < best[2], $"best rivals over seeds {string.Join(", ", seeds)}: easy {best[0]}, normal {best[1]}, hard {best[2]}");
    }
}
