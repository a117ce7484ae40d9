using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Round_restart_tests
{
    [Theory]
    [InlineData("Level_1", KeyCode.R, "Level_1")]
    [InlineData("Level_1", KeyCode.N, "Level_2")]
    [InlineData("Level_3", KeyCode.N, "Level_1")]
    public void After_the_round_the_end_panel_plays_again_or_goes_on_to_the_next_field(string scene, KeyCode key, string next)
    {
        using var run = new Round_run(scene, seed: 3);
        run.Host.StepSeconds(102);
        var ended = Game_administrator.Instance!;
        Assert.True(ended.Find_out_Game_over_bool);

        run.Input.Tap(key);
        run.Host.StepFrames(2);

        Assert.Equal(next, SceneManager.ActiveSceneName);
        Assert.True(ended.IsDestroyed);
        var fresh = Game_administrator.Instance!;
        Assert.False(fresh.Find_out_Game_over_bool);
        Assert.Equal(fresh.Timer_start, fresh.Timer_active);
    }

    [Fact]
    public void Keys_do_nothing_while_the_round_runs()
    {
        using var run = new Round_run("Level_1", seed: 3);
        run.Host.StepSeconds(5);
        var running = Game_administrator.Instance!;

        run.Input.Tap(KeyCode.R);
        run.Host.StepFrames(2);

        Assert.Same(running, Game_administrator.Instance);
    }
}
