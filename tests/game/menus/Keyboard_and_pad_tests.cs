/*
 * Drives the menus, the start of a round and the settings by keys and pad, and checks where the
 * focus goes and what a press does. Menu_run loads a scene and feeds it input, and FocusNavigator
 * tells which control holds the focus after each tap. The settings tests also reopen the store to
 * see that a change has been saved. Look supplies the drawn state that is compared with and
 * without focus, and Focus_on tabs to a control by name so that a test need not know its place in
 * the order.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Game.Settings;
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
        var focus = FocusNavigator.Of(run.Host.Engine);

        // Nothing has been focused yet, so this first arrow gives the focus to Play_button instead
        // of moving away from it.
        run.Tap(KeyCode.DownArrow);
        Assert.Equal("Play_button", focus.Focused?.Name);
        run.Tap(KeyCode.DownArrow);
        run.Tap(KeyCode.UpArrow);
        Assert.Equal("Play_button", focus.Focused?.Name);
        run.Tap(KeyCode.Return);
        Assert.True(run.Reach("Menu"));

        run.Tap(KeyCode.GamepadB);
        Assert.True(run.Reach("Main_menu"));

        // The menu has been loaded anew, so the focus begins afresh: two presses are needed to get
        // past Play_button to Settings_button. The navigator belongs to the engine, so the
        // reference taken earlier still serves after the scene changes.
        run.Host.StepFrames(2);
        run.Tap(KeyCode.GamepadDPadDown);
        run.Tap(KeyCode.GamepadDPadDown);
        Assert.Equal("Settings_button", focus.Focused?.Name);
        run.Tap(KeyCode.GamepadA);
        var settings = run.Host.Engine.FindObject("Settings_tab");
        Assert.NotNull(settings);
        run.Host.StepFrame();
        // The button that opened the tab must not keep the focus, or a further press would act on
        // the menu behind the tab.
        Assert.Null(focus.Focused);
        // Back closes the innermost layer first: the tab goes, and the scene stays where it is.
        run.Tap(KeyCode.Escape);
        Assert.False(settings!.ActiveSelf);
        Assert.Equal("Main_menu", run.Scene);
    }

    [Fact]
    public void In_a_field_Start_opens_the_pause_menu_B_closes_it_and_the_left_stick_steers_through_the_stick_event()
    {
        using var run = new Menu_run("Level_1");
        run.Host.StepSeconds(1.2);
        run.Click("Start_game");
        // Records each event with its value, so the number of events is checked as well as the
        // direction.
        var heard = new List<Vector2>();
        Joystick.Instance!.DIrection_event.AddListener(heard.Add);

        // A push of about 0.14 in length counts as rest and raises no event.
        run.Input.SetLeftStick(new Vector2(0.1f, 0.1f));
        run.Host.StepFrames(3);
        Assert.Empty(heard);
        // Held for three frames, the stick is heard once, and letting go is heard once more as
        // zero. An event raised in each frame would lengthen the list and fail the comparison.
        run.Input.SetLeftStick(new Vector2(0f, 0.8f));
        run.Host.StepFrames(3);
        run.Input.SetLeftStick(Vector2.Zero);
        run.Host.StepFrames(3);
        Assert.Equal([new Vector2(0f, 0.8f), Vector2.Zero], heard);

        run.Tap(KeyCode.GamepadStart);
        Assert.True(GameMenu.Instance!.Game_menu_bool);
        // Pausing stops scaled time and closing the menu must bring it back to 1, or the round
        // would stay frozen.
        Assert.Equal(0f, Time.TimeScale);
        run.Tap(KeyCode.GamepadB);
        Assert.False(GameMenu.Instance!.Game_menu_bool);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Key sequences, by key name, that end in the press of the round's START.</summary>
    public static TheoryData<string> Start_keys => new()
    {
        "Return",
        "Space",
        "Tab Return",
        "DownArrow UpArrow LeftArrow RightArrow Return",
        "GamepadA",
        "GamepadDPadDown GamepadA",
    };

    [Theory]
    [MemberData(nameof(Start_keys))]
    public void The_START_of_a_round_has_the_focus_as_its_panel_shows_and_the_keys_or_the_pad_press_it(string keys)
    {
        using var run = new Menu_run("Level_1");
        run.Host.StepSeconds(1.2);
        var focus = FocusNavigator.Of(run.Host.Engine);
        var start = run.Host.Engine.FindObject("Start_game")!;
        var button = start.GetComponent<Button>()!;
        // No key has been tapped at this point: the panel itself has to hand the focus to its
        // button.
        Assert.Same(button, focus.Focused);
        Assert.Equal(SelectionState.Selected, button.State);
        // Being Selected is not enough, the button must also look different from its plain gold.
        // Colours are compared as bytes, so a difference too small to be drawn does not count.
        Assert.NotEqual(TreasureField.Game.Scenes.Parts.Ui_parts.Gold.ToBytes(), button.TargetGraphic!.DrawColor.ToBytes());

        var sequence = keys.Split(' ');
        for (var i = 0; i < sequence.Length; i++)
        {
            // Asserted before each key, so Tab or an arrow that starts the round by itself is
            // caught at the key that did it.
            Assert.False(Game_administrator.Instance!.Timer_bool, $"the round started before the last key ({keys})");
            Assert.True(KeyCodes.TryParse(sequence[i], out var key));
            run.Tap(key);
            // The keys before the last must leave the focus on START. After the last one the
            // button is switched off, so the focus is checked separately below.
            if (i < sequence.Length - 1)
            {
                Assert.Same(button, focus.Focused);
            }
        }

        Assert.True(Game_administrator.Instance!.Timer_bool);
        Assert.False(start.ActiveSelf);
        Assert.True(run.Host.Engine.FindObject("Game_panel")!.ActiveSelf);
        Assert.Null(run.Host.Engine.FindObject("Start_panel"));
        run.Host.StepFrames(2);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void The_focused_control_of_the_settings_shows_on_every_kind_and_the_keys_work_each_kind()
    {
        using var run = new Menu_run("Main_menu");
        run.Host.StepFrames(2);
        var engine = run.Host.Engine;
        var focus = FocusNavigator.Of(engine);
        run.Click("Settings_button");
        var tab = engine.FindObject("Settings_tab")!;
        var controls = new List<Selectable>();
        tab.GetComponentsInChildren(controls);
        // Taken before the first Tab, while no control shows focus, as the baseline for both the
        // lit look and the return to normal.
        var unfocused = controls.ToDictionary(c => c, Look);

        // Tab walks every control of the panel once; each shows its focus, and the one before goes back.
        var kinds = new HashSet<string>();
        Selectable? before = null;
        for (var i = 0; i < controls.Count; i++)
        {
            run.Tap(KeyCode.Tab);
            var now = focus.Focused!;
            Assert.True(controls.Contains(now), $"{now.Name} is not on the settings tab");
            Assert.Equal(SelectionState.Selected, now.State);
            Assert.NotEqual(unfocused[now], Look(now));
            Assert.True(FocusRing.TryGetBounds(now, out var ring, out _));
            // Containing the centre alone would accept a ring drawn inside the control, so it must
            // also be wider than the control.
            Assert.True(ring.Contains(Menu_run.Centre(now.SceneObject)) && ring.Width > now.RectTransform.Rect.Width, $"{now.Name}'s ring does not go round it");
            if (before is not null)
            {
                Assert.NotEqual(SelectionState.Selected, before.State);
                Assert.Equal(unfocused[before], Look(before));
            }

            // A key binding is built on a Button, so its type name would hide it among the
            // ordinary buttons; its Input_setting component tells it apart.
            kinds.Add(now.GetComponent<Input_setting>() is not null ? "Key" : now.GetType().Name);
            before = now;
        }

        Assert.Equal(controls.Count, controls.Distinct().Count());
        // The first set is the one that must be contained in the second, so further kinds on the
        // tab do no harm but a missing one fails.
        Assert.Superset(new HashSet<string> { "Slider", "Toggle", "Dropdown", "Button", "Key" }, kinds);

        var menu = Setting_menu.Instance!;
        Focus_on(run, menu.Effect_sound_slider!.SceneObject.Name);
        // Set by code to have a known start: one step left gives 0.4, then two steps right, one by
        // pad and one by key, give 0.6. On a slider the sideways arrows change the value, so the
        // focus has to stay.
        menu.Effect_sound_slider!.Value = 0.5f;
        run.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.4f, menu.Effect_sound_slider.Value, 4);
        run.Tap(KeyCode.GamepadDPadRight);
        run.Tap(KeyCode.RightArrow);
        Assert.Equal(0.6f, menu.Effect_sound_slider.Value, 4);
        Assert.Same(menu.Effect_sound_slider, focus.Focused);
        // The default of -1 lies outside the slider's expected value, so a key that was never
        // saved fails instead of passing for one.
        Assert.Equal(0.6f, run.Reopened_store().GetFloat("Sound_effect", -1f), 4);

        Focus_on(run, menu.Alert_toggle!.SceneObject.Name);
        var alerts = menu.Alert_toggle.IsOn;
        run.Tap(KeyCode.Space);
        Assert.Equal(!alerts, menu.Alert_toggle.IsOn);
        // The second press, by pad, turns the toggle back, so both devices are tried and the
        // setting ends as it began.
        run.Tap(KeyCode.GamepadA);
        Assert.Equal(alerts, menu.Alert_toggle.IsOn);

        // The language list opens by key, its options are walked, and the focus comes back to it.
        var language = menu.Language_option!;
        Focus_on(run, language.SceneObject.Name);
        var chosen = language.Value;
        run.Tap(KeyCode.Return);
        Assert.True(language.IsExpanded);
        Assert.Same(language.ItemButton(chosen), focus.Focused);
        // Steps towards a neighbour that exists, whichever language is chosen at the start: from
        // entry 0 down to 1, from entry 2 up to 1.
        run.Tap(chosen == 0 ? KeyCode.DownArrow : KeyCode.UpArrow);
        var next = chosen == 0 ? 1 : chosen - 1;
        Assert.Same(language.ItemButton(next), focus.Focused);
        Assert.Equal(SelectionState.Selected, focus.Focused!.State);
        run.Tap(KeyCode.Return);
        Assert.False(language.IsExpanded);
        Assert.Equal(next, language.Value);
        // Once the list has closed, the focus must return from the option to the dropdown, since
        // the option buttons are no longer shown.
        Assert.Same(language, focus.Focused);
        Assert.Equal(next, run.Reopened_store().GetInt("Language", -1));
    }

    [Fact]
    public void A_captured_key_that_another_action_holds_swaps_the_two_labels_in_the_same_frame_and_both_are_stored_at_once()
    {
        using var run = new Menu_run("Main_menu");
        run.Host.StepFrames(2);
        var engine = run.Host.Engine;
        var focus = FocusNavigator.Of(engine);
        run.Click("Settings_button");
        var up = engine.FindObject("Key_up_button")!.GetComponent<Input_setting>()!;
        var down = engine.FindObject("Key_down_button")!.GetComponent<Input_setting>()!;
        Assert.Equal(("W", "S"), (up.Button_text!.Text, down.Button_text!.Text));

        // Started by the keys: Return on the focused binding, then the arrows go to the binding, not to the focus.
        Focus_on(run, "Key_up_button");
        run.Tap(KeyCode.Return);
        Assert.Equal("???", up.Button_text.Text);
        // While a binding waits for its key, an arrow is the answer and not a move, so the focus
        // stays on the same button.
        run.Tap(KeyCode.DownArrow);
        Assert.Same(up.GetComponent<Button>(), focus.Focused);
        Assert.Equal(KeyCode.DownArrow, up.Active_key_code);

        // Up now takes S, which Down holds: Down gets Up's old key in the same frame.
        run.Tap(KeyCode.Return);
        run.Tap(KeyCode.S);
        // Before this tap Up held DownArrow and Down held S. Taking S for Up hands DownArrow to
        // Down, so neither action is left without a key and no key serves two.
        Assert.Equal((KeyCode.S, KeyCode.DownArrow), (up.Active_key_code, down.Active_key_code));
        Assert.Equal("S", up.Button_text.Text);
        // The label shows the key through Key_names.Shown, whereas the store keeps the plain key
        // name, so the two are compared with different texts.
        Assert.Equal(Key_names.Shown(KeyCode.DownArrow), down.Button_text.Text);
        using (var disk = run.Reopened_store())
        {
            Assert.Equal(("S", "DownArrow"), (disk.GetString("Key_up"), disk.GetString("Key_down")));
        }

        // By the pointer, a key no other action holds: nothing else changes.
        run.Click("Key_left_button");
        run.Tap(KeyCode.Q);
        using (var disk = run.Reopened_store())
        {
            // Q was free, so only the left binding changes: the two swapped keys and the untouched
            // D must read as before.
            Assert.Equal(("S", "DownArrow", "Q", "D"), (disk.GetString("Key_up"), disk.GetString("Key_down"), disk.GetString("Key_left"), disk.GetString("Key_right")));
        }

        var held = new HashSet<KeyCode>();
        foreach (var name in new[] { "Key_up_button", "Key_down_button", "Key_left_button", "Key_right_button" })
        {
            // Add returns false for a key already in the set, so this fails as soon as two of the
            // four actions share one.
            Assert.True(held.Add(engine.FindObject(name)!.GetComponent<Input_setting>()!.Active_key_code));
        }
    }

    /// <summary>How a control's graphic is drawn: its colour, and its sprite (the menus' plates light up under the pointer and the focus).</summary>
    private static ((byte, byte, byte, byte) Colour, Sprite? Sprite) Look(Selectable control) =>
        (control.TargetGraphic!.DrawColor.ToBytes(), (control.TargetGraphic as Image)?.Sprite);

    /// <summary>Tabs until the control of that name has the focus.</summary>
    private static void Focus_on(Menu_run run, string name)
    {
        var focus = FocusNavigator.Of(run.Host.Engine);
        // Does nothing if the control already has the focus, and gives up after 40 taps so that an
        // unreachable name ends in the assertion below instead of an endless loop.
        for (var i = 0; i < 40 && focus.Focused?.Name != name; i++)
        {
            run.Tap(KeyCode.Tab);
        }

        Assert.Equal(name, focus.Focused?.Name);
    }
}
