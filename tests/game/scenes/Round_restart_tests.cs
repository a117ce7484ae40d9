/*
 * Lets the demo player finish a round, taps a key and checks which scene follows and how soon. A
 * replaced round is recognised by its Game_administrator: the old one is destroyed and Instance
 * gives another, while a key tapped in mid-round must leave the same one in place.
 */
using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Round_restart_tests
{
    [Theory]
    [InlineData("Level_1", KeyCode.R, 1, "Level_1")]
    [InlineData("Level_1", KeyCode.N, 55, "Level_2")]
    public void After_the_round_R_plays_again_at_once_and_N_fades_out_to_the_next_field(string scene, KeyCode key, int frames_at_least, string next)
    {
        using var run = new Round_run(scene, seed: 3);
        run.Host.StepSeconds(102);
        // Kept because Instance will point to the next round's administrator after the change.
        var ended = Game_administrator.Instance!;
        Assert.True(ended.Find_out_Game_over_bool);
        Assert.Empty(Layout_check.Faults(run.Host.Engine));

        run.Input.Tap(key);
        var frames = 0;
        // Ends when the old round is taken down. At the cap of 200 frames the range check fails,
        // since its windows are 1 to 11 frames for R and 55 to 65 for N.
        while (!ended.IsDestroyed && frames < 200)
        {
            run.Host.StepFrame();
            frames++;
        }

        run.Host.StepFrame();
        Assert.Equal(next, SceneManager.ActiveSceneName);
        Assert.InRange(frames, frames_at_least, frames_at_least + 10);
        Assert.True(ended.IsDestroyed);
        var fresh = Game_administrator.Instance!;
        Assert.False(fresh.Find_out_Game_over_bool);
        Assert.Equal(fresh.Timer_start, fresh.Timer_active);
    }

    [Fact]
    public void After_the_last_field_the_next_one_is_a_random_round_field_and_from_then_on_every_next_one_is()
    {
        using var run = new Round_run("Level_3", seed: 3);
        run.Host.StepSeconds(102);
        run.Input.Tap(KeyCode.N);
        // Longer than the 65 frames that the test above allows for N.
        run.Host.StepFrames(70);

        // Any field of the picker's cards (the range among them), as the round's random source draws it.
        Assert.Contains(SceneManager.ActiveSceneName, TreasureField.Game.Scenes.Menus.Level_cards.Round_fields());
        // The choice is stored as a setting, so it outlasts this scene.
        Assert.True(Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
    }

    [Fact]
    public void Keys_do_nothing_while_the_round_runs()
    {
        using var run = new Round_run("Level_1", seed: 3);
        run.Host.StepSeconds(5);
        var running = Game_administrator.Instance!;

        run.Input.Tap(KeyCode.R);
        run.Host.StepFrames(2);

        // A restart would have put a new administrator here.
        Assert.Same(running, Game_administrator.Instance);
    }
}
