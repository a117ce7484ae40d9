using TreasureField.Platform.Hosting;
using Xunit.Abstractions;

namespace TreasureField.Game.Tests.Scenes;

[Collection(Process_wide.Name)]
public sealed class Round_allocation_tests
{
    private readonly ITestOutputHelper output;

    public Round_allocation_tests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Seven bots and the demo player in a running round: once warm, an ordinary frame allocates
    /// nothing. Only frames where something new happens may allocate (a dug spot builds its
    /// treasure from the template), so almost every frame must come out at zero.
    /// </summary>
    [Fact]
    public void Warm_frames_of_a_running_round_with_seven_bots_allocate_nothing()
    {
        using var run = new Round_run("Level_3", seed: 5);
        run.Host.StepSeconds(20);
        var frames = new long[120];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = AllocationMeter.MeasureFrames(run.Host, 1);
        }

        output.WriteLine($"bytes per frame over {frames.Length} frames: total {frames.Sum()}, non-zero: {string.Join(", ", frames.Where(b => b > 0))}");
        Assert.True(frames.Count(b => b == 0) >= frames.Length - 10, string.Join(",", frames));
    }
}
