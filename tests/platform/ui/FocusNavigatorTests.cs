/*
 * Drives keyboard, gamepad and pointer input through a UiFixture and checks where FocusNavigator
 * puts the focus, which state the controls show and which presses were logged. Menu builds the
 * layout that the navigation tests share, while the slider and dropdown tests build their own. Tap
 * pairs one key with one frame, and changes made directly to controls are likewise followed by a
 * frame before the focus is checked.
 */
using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class FocusNavigatorTests
{
    /// <summary>Three buttons in a column and one to the right of the middle one; each press is logged by name.</summary>
    private static (UiFixture Ui, Button[] Buttons, List<string> Pressed) Menu()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var pressed = new List<string>();
        (string Name, Vector2 At)[] places = [("Play", new(0f, 100f)), ("Settings", new(0f, 0f)), ("Quit", new(0f, -100f)), ("Side", new(300f, 0f))];
        // The order is Play 0, Settings 1, Quit 2, Side 3; the tests pick buttons by these
        // indexes.
        var buttons = new Button[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            // The listener must capture a local made in each pass. Capturing i would share one
            // variable, which stands at 4 once the loop ends, so every press would index past the
            // array.
            var name = places[i].Name;
            var rect = ui.Box(name, canvas, new Vector2(0.5f), new Vector2(200f, 60f), places[i].At);
            buttons[i] = rect.SceneObject.AddComponent<Button>();
            buttons[i].OnClick.AddListener(() => pressed.Add(name));
        }

        ui.Frame();
        return (ui, buttons, pressed);
    }

    private static void Tap(UiFixture ui, KeyCode key)
    {
        ui.Input.Tap(key);
        ui.Frame();
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_Tab_walks_the_reading_order_and_Return_presses()
    {
        var (ui, buttons, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        // Nothing has the focus yet, so Return has nothing to press.
        Tap(ui, KeyCode.Return);
        Assert.Empty(pressed);

        var seen = new List<string?>();
        // With no focus the first Down lands on Play, the next on Settings; Right and Left go to
        // Side and back, and Down reaches Quit. Another Down finds nothing below and stays there,
        // and Tab wraps from Quit, the last, to Play.
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Tab })
        {
            Tap(ui, key);
            seen.Add(focus.Focused?.Name);
        }

        Assert.Equal(["Play", "Settings", "Side", "Settings", "Quit", "Quit", "Play"], seen);
        // Shift is held over the whole frame in which Tab arrives, turning the walk backwards from
        // Play round to Quit; it is released so that the later keys come unshifted.
        ui.Input.Press(KeyCode.LeftShift);
        Tap(ui, KeyCode.Tab);
        ui.Input.Release(KeyCode.LeftShift);
        Assert.Equal("Quit", focus.Focused?.Name);
        Assert.Equal(SelectionState.Selected, buttons[2].State);
        Assert.True(buttons[2].IsFocused);
        Assert.Equal(SelectionState.Normal, buttons[0].State);

        Tap(ui, KeyCode.Return);
        Tap(ui, KeyCode.Space);
        Assert.Equal(["Quit", "Quit"], pressed);
    }

    [Fact]
    public void The_gamepad_moves_and_presses_as_the_keys_do_and_its_B_and_Start_count_as_Escape()
    {
        var (ui, _, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        Tap(ui, KeyCode.GamepadDPadDown);
        Tap(ui, KeyCode.GamepadDPadDown);
        Tap(ui, KeyCode.GamepadA);
        Assert.Equal("Settings", focus.Focused?.Name);
        Assert.Equal(["Settings"], pressed);

        foreach (var pad in new[] { KeyCode.GamepadB, KeyCode.GamepadStart })
        {
            ui.Input.Tap(pad);
            ui.Frame();
            // Checked right after the frame, because WentDown tells of a key going down in that
            // sample, not of one being held.
            Assert.True(ui.Engine.GetService<InputSystem>()!.Sample.WentDown(KeyCode.Escape));
        }

        ui.Input.SetLeftStick(new Vector2(0.5f, -2f));
        ui.Frame();
        // Each axis is limited to the range -1 to 1 by itself: -2 becomes -1 and 0.5 stays.
        // Scaling the stick to length one would give about (0.24, -0.97) instead.
        Assert.Equal(new Vector2(0.5f, -1f), ui.Engine.GetService<InputSystem>()!.Sample.GamepadLeftStick);
    }

    [Fact]
    public void Controls_covered_by_a_panel_inactive_or_not_interactable_are_passed_over()
    {
        var (ui, buttons, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        // Play is ruled out by Interactable and Side by being inactive, so the first Down has to
        // skip the topmost button and take Settings.
        buttons[0].Interactable = false;
        buttons[3].SceneObject.SetActive(false);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Settings", focus.Focused?.Name);

        // A panel over the lower half, as an open tab lies over the menu behind it.
        var cover = ui.Box("Cover", ui.Canvas("Over", order: 5), new Vector2(0.5f), new Vector2(1280f, 300f), new Vector2(0f, -100f));
        // The panel is 300 high around y -100 and so spans -250 to 50. That covers Settings (-30
        // to 30) and Quit (-130 to -70); Play lies clear of it but is not interactable, which
        // leaves nothing to focus.
        cover.GetComponent<Image>()!.RaycastTarget = true;
        ui.Frame();
        Tap(ui, KeyCode.DownArrow);
        // The focus is given up, not left on the covered Settings, so the Return that follows
        // presses nothing.
        Assert.Null(focus.Focused);
        Tap(ui, KeyCode.Return);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_control_that_takes_the_focus_when_shown_has_it_whenever_nothing_else_has_and_it_can_be_reached()
    {
        var (ui, buttons, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        var cover = ui.Box("Cover", ui.Canvas("Over", order: 5), new Vector2(0.5f), new Vector2(1280f, 720f), Vector2.Zero);
        ui.Frame();
        // The button was already showing when the flag was set, so it is switched off and on to be
        // shown anew.
        buttons[1].FocusWhenShown = true;
        buttons[1].SceneObject.SetActive(false);
        buttons[1].SceneObject.SetActive(true);
        ui.Frame();
        // The full-size cover keeps the button out of reach; its claim to the focus waits and is
        // met below once the cover goes, without a key.
        Assert.Null(focus.Focused);

        cover.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Same(buttons[1], focus.Focused);
        Tap(ui, KeyCode.Return);
        Assert.Equal(["Settings"], pressed);

        // Another control keeps the focus it was moved to; once the focus is lost, the shown control takes it back.
        Tap(ui, KeyCode.DownArrow);
        Assert.Same(buttons[2], focus.Focused);
        // A frame without input, to show that the waiting claim does not pull the focus away from
        // Quit.
        ui.Frame();
        Assert.Same(buttons[2], focus.Focused);
        buttons[2].SceneObject.SetActive(false);
        ui.Frame();
        Assert.Same(buttons[1], focus.Focused);

        // Gone, it is offered no more.
        buttons[1].SceneObject.SetActive(false);
        // Two frames, so that a claim taken up again one frame late would be noticed too.
        ui.Frame();
        ui.Frame();
        Assert.Null(focus.Focused);
        Assert.False(buttons[1].IsFocused);
    }

    [Fact]
    public void While_a_control_holds_the_keys_nothing_moves_or_presses_and_they_come_back_when_it_lets_go_or_goes()
    {
        var (ui, buttons, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        Tap(ui, KeyCode.DownArrow);
        // The holder need not be the focused control: Side holds the keys while the focus stays on
        // Play.
        focus.Hold(buttons[3]);
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.Tab, KeyCode.Return, KeyCode.Space, KeyCode.GamepadA })
        {
            Tap(ui, key);
        }

        Assert.Same(buttons[0], focus.Focused);
        Assert.Empty(pressed);
        focus.Release(buttons[3]);
        // Keys tapped during the hold are not replayed, so this one Down goes a single step from
        // Play to Settings.
        Tap(ui, KeyCode.DownArrow);
        Assert.Same(buttons[1], focus.Focused);

        focus.Hold(buttons[3]);
        // The holder goes without calling Release, and the very next Return must already press
        // Settings.
        buttons[3].SceneObject.SetActive(false);
        Tap(ui, KeyCode.Return);
        Assert.Equal(["Settings"], pressed);
    }

    /// <summary>
    /// A key pointing to the end where the slider's value grows takes it from 0.5 to 0.6, the
    /// opposite key to 0.4; RightToLeft and TopToBottom turn this round. The last row does the same
    /// by gamepad in whole numbers, from 5 to 6 of 10.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, KeyCode.RightArrow, false, 0.6f)]
    [InlineData(SliderDirection.LeftToRight, KeyCode.LeftArrow, false, 0.4f)]
    [InlineData(SliderDirection.RightToLeft, KeyCode.RightArrow, false, 0.4f)]
    [InlineData(SliderDirection.BottomToTop, KeyCode.UpArrow, false, 0.6f)]
    [InlineData(SliderDirection.TopToBottom, KeyCode.UpArrow, false, 0.4f)]
    [InlineData(SliderDirection.LeftToRight, KeyCode.GamepadDPadRight, true, 0.6f)]
    public void A_focused_slider_moves_a_tenth_of_its_range_along_its_own_axis_and_the_focus_moves_across_it(SliderDirection direction, KeyCode key, bool whole, float expected)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var slider = ui.Box("Slider", canvas, new Vector2(0.5f), new Vector2(200f, 30f), Vector2.Zero).SceneObject.AddComponent(new Slider { Direction = direction });
        if (whole)
        {
            slider.MaxValue = 10f;
            slider.WholeNumbers = true;
        }

        // Set after the range and whole numbers, since the fraction is turned into a value by
        // them.
        slider.NormalizedValue = 0.5f;
        var above = ui.Box("Above", canvas, new Vector2(0.5f), new Vector2(200f, 60f), new Vector2(0f, 150f)).SceneObject.AddComponent<Button>();
        var beside = ui.Box("Beside", canvas, new Vector2(0.5f), new Vector2(200f, 60f), new Vector2(300f, 0f)).SceneObject.AddComponent<Button>();
        ui.Frame();
        var focus = FocusNavigator.Of(ui.Engine);
        focus.Focus(slider);

        Tap(ui, key);
        Assert.Equal(expected, slider.NormalizedValue, 4);
        Assert.Same(slider, focus.Focused);

        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // An arrow across the slider's axis does not change it but moves the focus: Right leaves a
        // vertical slider for the button beside it, Up a horizontal one for the button above.
        Tap(ui, vertical ? KeyCode.RightArrow : KeyCode.UpArrow);
        Assert.Same(vertical ? beside : above, focus.Focused);
    }

    [Fact]
    public void A_dropdown_opens_by_key_the_keys_walk_its_options_and_the_focus_comes_back_when_the_list_closes_by_key_or_by_pointer()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var dropdown = ui.Box("Language", canvas, new Vector2(0.5f), new Vector2(200f, 40f), new Vector2(0f, 200f)).SceneObject.AddComponent<Dropdown>();
        dropdown.Options.AddRange(["Ru", "Eng", "Jap", "Ukr"]);
        // Set before the listener is added, so `chosen` holds only changes made by the keys and
        // clicks below.
        dropdown.Value = 1;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Frame();
        var focus = FocusNavigator.Of(ui.Engine);
        Tap(ui, KeyCode.DownArrow);
        Assert.Same(dropdown, focus.Focused);

        Tap(ui, KeyCode.Space);
        Assert.True(dropdown.IsExpanded);
        // The open list starts on the option of the current value, 1, not on the first.
        Assert.Same(dropdown.ItemButton(1), focus.Focused);
        // Three steps from option 1 pass 2 and reach 3, the last; the third step has nowhere to go
        // and does not wrap.
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.DownArrow);
        Assert.Same(dropdown.ItemButton(3), focus.Focused);
        Tap(ui, KeyCode.GamepadA);
        Assert.False(dropdown.IsExpanded);
        // Walking the options reported nothing; the single change comes from the press that chose
        // option 3.
        Assert.Equal([3], chosen);
        Assert.Same(dropdown, focus.Focused);
        Assert.Equal(SelectionState.Selected, dropdown.State);

        // Opened by key, closed by a click beside the list: no change, and the focus is back on the dropdown.
        Tap(ui, KeyCode.Return);
        Assert.True(dropdown.IsExpanded);
        ui.Click(1200f, 40f);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([3], chosen);
        Assert.Same(dropdown, focus.Focused);
    }
}
