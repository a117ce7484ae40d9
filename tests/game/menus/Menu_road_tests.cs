/*
 * Follows one player from the intro through the menus and the loading scene into a field, through
 * a pause, and out to the main menu. All of it happens in a single run, so each step relies on the
 * scene and state the previous one left. The asserts along the way cover the rise of the loading
 * bar and the stopping of the round while paused.
 */
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

[Collection(Process_wide.Name)]
public sealed class Menu_road_tests
{
    [Fact]
    public void A_player_goes_from_the_intro_through_the_menus_and_the_loading_scene_into_a_field_pauses_it_and_leaves_for_the_main_menu()
    {
        using var run = new Menu_run();
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        run.Host.StepFrames(10);
        Assert.Equal("Intro", run.Scene);
        run.Tap(KeyCode.Escape);
        Assert.True(run.Reach("Main_menu", 0.1));

        run.Click("Play_button");
        Assert.True(run.Reach("Menu"));
        Assert.True(run.Host.Engine.FindObject("Card_Level_1")!.ActiveSelf);
        // Play starts the card that is showing, so moving on by one is what makes Level_2 the
        // target below.
        run.Click("Next_button");
        Assert.Null(run.Host.Engine.FindObject("Card_Level_1"));
        Assert.NotNull(run.Host.Engine.FindObject("Card_Level_2"));

        run.Click("Play_button");
        Assert.Equal("Loading", run.Scene);
        // Fetched while the loading scene is current, because the last value is read after the
        // frame in which the field has taken over.
        var bar = run.Host.Engine.FindObject("Progress_fill")!.GetComponent<Image>()!;
        var fills = new List<float>();
        // The field is prepared in the background, so the limit is in real time and not in frames.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (run.Scene == "Loading" && wall.Elapsed.TotalSeconds < 20)
        {
            run.Host.StepFrame();
            fills.Add(bar.FillAmount);
        }

        Assert.Equal("Level_2", run.Scene);
        Assert.Equal(1f, fills[^1]);
        Assert.True(fills.Distinct().Count() >= 3, "the bar rose in steps: " + string.Join(", ", fills.Distinct()));
        // Together with the check on the last entry, this means the bar is full only in the frame
        // of the switch.
        Assert.True(fills.Count(f => f == 1f) == 1, "the new scene takes over in the frame the bar is full");
        for (var i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1], "the bar never goes back");
        }

        run.Host.StepSeconds(1.2);
        run.Click("Start_game");
        run.Host.StepSeconds(1);
        var administrator = Game_administrator.Instance!;
        var player = administrator.Player_script!;
        Assert.True(player.Find_out_Movement_bool);
        Assert.True(administrator.Timer_active < 100f);

        run.Tap(KeyCode.Escape);
        var timer = administrator.Timer_active;
        Assert.True(GameMenu.Instance!.Game_menu_bool);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(player.Find_out_Movement_bool);
        // A second of stepping at time scale 0 must leave the timer where it was, to three
        // decimals.
        run.Host.StepSeconds(1);
        Assert.Equal(timer, administrator.Timer_active, 3);

        run.Click("Continue_button");
        Assert.False(GameMenu.Instance!.Game_menu_bool);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(player.Find_out_Movement_bool);
        run.Host.StepSeconds(0.5);
        Assert.True(administrator.Timer_active < timer);

        run.Tap(KeyCode.Escape);
        run.Click("Main_menu_button");
        // The player leaves from a paused field, so the button has to set time going again, or the
        // main menu would open with the scale at 0.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Reach("Main_menu"));
    }
}
