/*
 * Drives a headless Level_1 through three pauses, before the start, mid-round and after time runs
 * out, and checks that closing the menu returns movement only to a running round.
 */
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Platform.Input;

namespace TreasureField.Game.Tests.Menus;

public sealed class Pause_guard_tests
{
    [Fact]
    public void Pausing_on_the_start_panel_or_after_the_round_gives_nobody_control_when_it_closes_but_mid_round_it_does()
    {
        using var run = new Menu_run("Level_1");
        run.Host.StepSeconds(1.2);
        var administrator = Game_administrator.Instance!;
        var player = administrator.Player_script!;

        run.Tap(KeyCode.Escape);
        run.Click("Continue_button");
        Assert.False(player.Find_out_Movement_bool);
        Assert.False(administrator.Timer_bool);

        run.Click("Start_game");
        run.Tap(KeyCode.Escape);
        run.Tap(KeyCode.Escape);
        Assert.True(player.Find_out_Movement_bool);

        // Half a second on the clock and a full second of frames end the round by timeout, so the
        // last pause falls after game over.
        administrator.Timer_active = 0.5f;
        run.Host.StepSeconds(1);
        Assert.True(administrator.Find_out_Game_over_bool);
        run.Tap(KeyCode.Escape);
        Assert.True(GameMenu.Instance!.Game_menu_bool);
        run.Tap(KeyCode.Escape);
        Assert.False(player.Find_out_Movement_bool);
    }
}
