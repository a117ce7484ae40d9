/*
 * A key binding is followed here from its button through a capture to the store, the label and the
 * steering. Clicking a binding's button starts a coroutine that shows "???" until a key or mouse
 * button goes down; the key's name is then stored, the label redrawn and the change announced
 * through the menu. Most tests run the ordinary settings panel through Settings_run, which can
 * fill the store before the panel reads it. The last one builds a scene with a joystick as well,
 * to hear what a rebound key does to the direction.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Characters.Desktop;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters because Error_capture swaps
/// Console.Error for the whole process.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Input_setting_tests
{
    private static string Label(Settings_run run, string button) => run.Find<Input_setting>(button).Button_text!.Text;

    [Fact]
    public void With_nothing_stored_each_binding_shows_and_stores_its_default()
    {
        using var run = new Settings_run();
        // The expected order follows Steering_keys.All, and each button is found by the binding's
        // save key plus "_button", as in "Key_up_button".
        Assert.Equal(["W", "S", "A", "D"], Steering_keys.All.Select(b => Label(run, b.Save_key_name + "_button")));
        // Showing a default also writes it, so the store holds all four names before any click.
        Assert.Equal(["W", "S", "A", "D"], Steering_keys.All.Select(b => run.Store.GetString(b.Save_key_name)));
    }

    [Fact]
    public void The_press_that_starts_a_capture_is_ignored_and_Escape_cancels_leaving_the_store_alone()
    {
        using var run = new Settings_run();
        var button = run.Object("Key_up_button");

        // The click and a key going down in the same frame: the key is not taken.
        run.Input.SetPointer(Settings_run.Screen_point(button));
        // Press and release fall in separate frames, and E goes down in the frame of the release,
        // the one that starts the capture.
        run.Input.PressPointer();
        run.Step();
        run.Input.ReleasePointer();
        run.Input.Press(KeyCode.E);
        run.Step();
        run.Input.Release(KeyCode.E);
        run.Step();
        // The placeholder is still up, so the capture is waiting and E was not taken.
        Assert.Equal("???", Label(run, "Key_up_button"));

        run.Tap(KeyCode.Escape);
        Assert.Equal("W", Label(run, "Key_up_button"));
        Assert.Equal("W", run.Store.GetString("Key_up"));
        // The coroutine reference is cleared when a capture ends, which is how a finished capture
        // is told from a waiting one.
        Assert.Null(run.Find<Input_setting>("Key_up_button").Coroutine);

        // Captures ended: later keys change nothing.
        run.Tap(KeyCode.Q);
        Assert.Equal("W", run.Store.GetString("Key_up"));
    }

    [Fact]
    public void A_mouse_button_can_be_bound_is_stored_by_its_name_and_shown_in_the_chosen_language()
    {
        using var run = new Settings_run();
        run.Click(run.Object("Key_left_button"));
        // This click arrives while the capture waits, so it is taken as the key Mouse0 and not as
        // an ordinary click.
        run.Click(new Vector2(20f, 20f));
        Assert.Equal("Mouse0", run.Store.GetString("Key_left"));
        Assert.Equal("ЛКМ", Label(run, "Key_left_button"));   // nothing stored: Russian, as for every label
        Assert.Equal(KeyCode.Mouse0, run.Find<Input_setting>("Key_left_button").Active_key_code);

        // A key whose name is a word follows the language; the store keeps the key's own name.
        run.Menu.Language_control(2);
        // The label is redrawn by the language change itself, with no new capture and no frame
        // stepped in between.
        Assert.Equal("左クリック", Label(run, "Key_left_button"));
        run.Menu.Language_control(1);
        Assert.Equal("Left click", Label(run, "Key_left_button"));
        Assert.Equal("W", Label(run, "Key_up_button"));
        Assert.Equal("Mouse0", run.Store.GetString("Key_left"));
    }

    [Fact]
    public void Of_two_keys_down_together_the_lower_code_wins_the_change_is_announced_once_and_the_capture_ends()
    {
        using var run = new Settings_run();
        var announced = 0;
        run.Menu.Input_key_d.AddListener(() => announced++);
        run.Click(run.Object("Key_down_button"));

        // Both keys go down within one frame; Alpha7 is the one taken although Space was pressed
        // first, so the order of pressing does not decide.
        run.Input.Press(KeyCode.Space);
        run.Input.Press(KeyCode.Alpha7);
        run.Step();
        run.Input.ReleaseAll();
        run.Step();

        Assert.Equal("Alpha7", run.Store.GetString("Key_down"));
        // Store and label differ: the store holds the key's name, Alpha7, and the button shows the
        // character 7.
        Assert.Equal("7", Label(run, "Key_down_button"));
        Assert.Equal(1, announced);
        run.Tap(KeyCode.B);
        Assert.Equal("Alpha7", run.Store.GetString("Key_down"));
        Assert.Equal(1, announced);
    }

    [Fact]
    public void A_second_click_during_a_capture_changes_nothing()
    {
        using var run = new Settings_run();
        var binding = run.Find<Input_setting>("Key_right_button");
        var button = run.Find<Button>("Key_right_button");
        // Press goes straight to the button. A pointer click would not do for the second press,
        // since a waiting capture would take it as Mouse0.
        button.Press();
        var capture = binding.Coroutine;
        run.Step();
        button.Press();
        // The same coroutine object, still running, means the second press neither restarted nor
        // ended the capture.
        Assert.Same(capture, binding.Coroutine);
        Assert.True(capture!.IsRunning);

        run.Tap(KeyCode.L);
        Assert.Equal("L", run.Store.GetString("Key_right"));
        Assert.Equal("L", Label(run, "Key_right_button"));
    }

    [Fact]
    public void The_reset_brings_back_the_default_of_every_active_binding_and_an_inactive_one_keeps_its_key()
    {
        using var run = new Settings_run(store =>
        {
            store.SetString("Key_up", "I");
            store.SetString("Key_down", "K");
        });
        Assert.Equal("I", Label(run, "Key_up_button"));
        // Once inactive, this binding is not reached by the reset, so both its stored key and its
        // label stay at K.
        run.Object("Key_down_button").SetActive(false);

        run.Click(run.Object("Reset_button"));

        Assert.Equal("W", run.Store.GetString("Key_up"));
        Assert.Equal("W", Label(run, "Key_up_button"));
        Assert.Equal("K", run.Store.GetString("Key_down"));
        Assert.Equal("K", Label(run, "Key_down_button"));
    }

    /// <summary>
    /// Several cases are close to valid names: .NET's enum parsing would accept the number "32" and
    /// trim the space from "W ", so a bare parse would not pass. The name with a line break also
    /// tests the message, because printing it raw would make two lines where one is allowed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("w")]
    [InlineData("None")]
    [InlineData("32")]
    [InlineData("W ")]
    [InlineData("Keypad")]
    [InlineData("Ключ")]
    [InlineData("Left\nShift")]
    public void A_stored_name_that_is_no_key_falls_back_to_the_default_which_is_stored_again_with_one_line_said(string stored)
    {
        // The capture has to start before the run, because the bad name is read and reported while
        // the panel comes up.
        using var errors = new Error_capture();
        using var run = new Settings_run(store => store.SetString("Key_up", stored));

        Assert.Equal("W", Label(run, "Key_up_button"));
        Assert.Equal("W", run.Store.GetString("Key_up"));
        Assert.Single(errors.Lines, l => l.Contains("\"Key_up\"", StringComparison.Ordinal));
        // The line above finds one message naming the key; this one rules out any other output.
        Assert.Single(errors.Lines);
    }

    /// <summary>The settings panel beside a stick steered by the keyboard: what the steering hears.</summary>
    private static SceneBuildList Steering_scene() => new(new SceneDefinition("Steering", _ =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var stick = new SceneObject("Joystick", canvas.Transform);
        stick.AddComponent<RectTransform>();
        stick.AddComponent<Joystick>();
        stick.AddComponent<Keyboard_stick>();
        Settings_panel.Build(canvas.Transform).SetActive(true);
    }));

    [Fact]
    public void A_rebound_direction_steers_at_once_the_old_key_no_longer_does_and_the_arrows_still_do()
    {
        using var run = new Settings_run(_scene: "Steering", _build_list: Steering_scene());
        var heard = new List<Vector2>();
        Joystick.Instance!.DIrection_event.AddListener(heard.Add);

        run.Click(run.Object("Key_up_button"));
        run.Tap(KeyCode.I);
        Assert.Equal("I", run.Store.GetString("Key_up"));

        run.Tap(KeyCode.W);
        run.Tap(KeyCode.I);
        run.Tap(KeyCode.UpArrow);
        Assert.Equal([Vector2.UnitY, Vector2.Zero, Vector2.UnitY, Vector2.Zero], heard);

        heard.Clear();
        run.Click(run.Object("Reset_button"));
        run.Tap(KeyCode.I);
        run.Tap(KeyCode.W);
        Assert.Equal([Vector2.UnitY, Vector2.Zero], heard);
    }
}
