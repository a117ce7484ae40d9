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
        var buttons = new Button[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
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
        Tap(ui, KeyCode.Return);
        Assert.Empty(pressed);

        var seen = new List<string?>();
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Tab })
        {
            Tap(ui, key);
            seen.Add(focus.Focused?.Name);
        }

        Assert.Equal(["Play", "Settings", "Side", "Settings", "Quit", "Quit", "Play"], seen);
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
            Assert.True(ui.Engine.GetService<InputSystem>()!.Sample.WentDown(KeyCode.Escape));
        }

        ui.Input.SetLeftStick(new Vector2(0.5f, -2f));
        ui.Frame();
        Assert.Equal(new Vector2(0.5f, -1f), ui.Engine.GetService<InputSystem>()!.Sample.GamepadLeftStick);
    }

    [Fact]
    public void Controls_covered_by_a_panel_inactive_or_not_interactable_are_passed_over()
    {
        var (ui, buttons, pressed) = Menu();
        var focus = FocusNavigator.Of(ui.Engine);
        buttons[0].Interactable = false;
        buttons[3].SceneObject.SetActive(false);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Settings", focus.Focused?.Name);

        // A panel over the lower half, as an open tab lies over the menu behind it.
        var cover = ui.Box("Cover", ui.Canvas("Over", order: 5), new Vector2(0.5f), new Vector2(1280f, 300f), new Vector2(0f, -100f));
        cover.GetComponent<Image>()!.RaycastTarget = true;
        ui.Frame();
        Tap(ui, KeyCode.DownArrow);
        Assert.Null(focus.Focused);
        Tap(ui, KeyCode.Return);
        Assert.Empty(pressed);
    }
}
