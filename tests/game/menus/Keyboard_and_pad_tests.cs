/*
 * Plays the menus and a field with keys, pad buttons and the left stick. Each test opens a scene
 * by name, taps an input, and then reads the focus, the active scene, the pause state or the stick
 * event. The first test uses no pointer at all; the second clicks once to start the round.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

public sealed class Keyboard_and_pad_tests
{
    [Fact]
    public void The_menus_work_without_a_pointer_the_keys_and_the_pad_move_the_focus_press_and_back_out()
    {
        using var run = new Menu_run("Main_menu");
        run.Host.StepFrames(2);
        // Taken once from the engine and used across the scene changes below, so it has to follow
        // the focus in whichever scene is current.
        var focus = FocusNavigator.Of(run.Host.Engine);

        run.Tap(KeyCode.DownArrow);
        Assert.Equal("Play_button", focus.Focused?.Name);
        run.Tap(KeyCode.DownArrow);
        run.Tap(KeyCode.UpArrow);
        Assert.Equal("Play_button", focus.Focused?.Name);
        run.Tap(KeyCode.Return);
        Assert.True(run.Reach("Menu"));

        run.Tap(KeyCode.GamepadB);
        Assert.True(run.Reach("Main_menu"));

        run.Host.StepFrames(2);
        run.Tap(KeyCode.GamepadDPadDown);
        run.Tap(KeyCode.GamepadDPadDown);
        Assert.Equal("Settings_button", focus.Focused?.Name);
        run.Tap(KeyCode.GamepadA);
        var settings = run.Host.Engine.FindObject("Settings_tab");
        Assert.NotNull(settings);
        // Opening the tab leaves nothing focused, although a focused button opened it. Escape must
        // still close the tab without leaving the scene.
        run.Host.StepFrame();
        Assert.Null(focus.Focused);
        run.Tap(KeyCode.Escape);
        Assert.False(settings!.ActiveSelf);
        Assert.Equal("Main_menu", run.Scene);
    }

    [Fact]
    public void In_a_field_Start_opens_the_pause_menu_B_closes_it_and_the_left_stick_steers_through_the_stick_event()
    {
        using var run = new Menu_run("Level_1");
        // Lets the fade-in, about a second long, finish before the click.
        run.Host.StepSeconds(1.2);
        run.Click("Start_game");
        var heard = new List<Vector2>();
        Joystick.Instance!.DIrection_event.AddListener(heard.Add);

        // A tilt of 0.1 on both axes has a length of about 0.14, too small to raise the event.
        run.Input.SetLeftStick(new Vector2(0.1f, 0.1f));
        run.Host.StepFrames(3);
        Assert.Empty(heard);
        run.Input.SetLeftStick(new Vector2(0f, 0.8f));
        run.Host.StepFrames(3);
        run.Input.SetLeftStick(Vector2.Zero);
        run.Host.StepFrames(3);
        // Each position was held for three frames but is heard once, so the event marks a change
        // of direction, and letting go sends one zero.
        Assert.Equal([new Vector2(0f, 0.8f), Vector2.Zero], heard);

        run.Tap(KeyCode.GamepadStart);
        Assert.True(GameMenu.Instance!.Game_menu_bool);
        Assert.Equal(0f, Time.TimeScale);
        run.Tap(KeyCode.GamepadB);
        Assert.False(GameMenu.Instance!.Game_menu_bool);
        Assert.Equal(1f, Time.TimeScale);
    }
}
