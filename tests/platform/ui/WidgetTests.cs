/*
 * Drives the dropdown, slider, toggle, button and screen fade as a user would, through pointer and
 * key input played by UiFixture, and checks their values, events and looks. Listeners append to
 * lists or raise counters, so the tests can see how often and in what order events fire as well as
 * the final state. Time moves only when a test runs frames, at a sixtieth of a second each.
 */
using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class WidgetTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The box is centred on (300, 500), so it covers x 200 to 400 and y 480 to 520, and the clicks
    /// in the tests rely on these numbers. The listener is added last, so the list holds only
    /// changes made by the test itself.
    /// </summary>
    private static (UiFixture Ui, Dropdown Dropdown, List<int> Changes) MakeDropdown()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // 200x40 at the top-left quarter: its list opens below it.
        var rect = ui.Box("Language", canvas, Vector2.Zero, new Vector2(200f, 40f), new Vector2(300f, 500f));
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.Options.AddRange(["Русский", "English", "日本語", "Українська"]);
        var caption = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Caption", rect.Transform).AddComponent<TextLabel>();
        // The caption lies over the dropdown and must not take the clicks meant for it.
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.RefreshShownValue();
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        ui.Frame();
        return (ui, dropdown, changes);
    }

    [Fact]
    public void Dropdown_opens_on_click_and_a_row_click_chooses_and_closes()
    {
        var (ui, dropdown, changes) = MakeDropdown();
        Assert.Equal("Русский", dropdown.CaptionText!.Text);

        ui.Click(300f, 500f);
        Assert.True(dropdown.IsExpanded);

        // Rows of 40 under the dropdown's bottom edge (y 480): the third row spans y 360..400.
        ui.Click(300f, 380f);

        Assert.False(dropdown.IsExpanded);
        // Rows run downwards from y 480 in steps of 40, so y 380 falls in the third, which has
        // index 2.
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("日本語", dropdown.CaptionText.Text);
        // The list object is looked for only after one more frame, so its removal need not be
        // finished within the click.
        ui.Frame();
        Assert.Null(ui.Engine.FindObject("Dropdown List"));
    }

    [Theory]
    [InlineData(1000f, 100f)] // far away
    [InlineData(300f, 500f)]  // on the dropdown itself
    public void Dropdown_closes_without_a_change_on_a_click_outside_its_list(float x, float y)
    {
        var (ui, dropdown, changes) = MakeDropdown();
        ui.Click(300f, 500f);
        Assert.True(dropdown.IsExpanded);

        // A click on the dropdown itself must only close the list; if it also counted as a fresh
        // click, the list would open again at once.
        ui.Click(x, y);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadB)]
    public void Escape_with_a_list_open_closes_only_the_list_and_the_next_one_reaches_the_scene(KeyCode key)
    {
        var (ui, dropdown, changes) = MakeDropdown();
        // Stands for a scene that reacts to Escape, for example to open a menu. It asks only for
        // Escape, so the gamepad case passes only if that button is reported as Escape too.
        var reader = new SceneObject(ui.Engine, "Reader").AddComponent<Escape_reader>();
        ui.Click(300f, 500f);
        Assert.True(dropdown.IsExpanded);

        ui.Input.Tap(key);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        // The open list uses up the first press; the second finds no list and gets through.
        Assert.Equal(0, reader.Presses);
        Assert.Empty(changes);

        ui.Input.Tap(key);
        ui.Frame();
        Assert.Equal(1, reader.Presses);
    }

    [Fact]
    public void A_new_window_size_closes_an_open_list_without_a_change()
    {
        var (ui, dropdown, changes) = MakeDropdown();
        ui.Click(300f, 500f);
        ui.Frame();
        Assert.True(dropdown.IsExpanded);

        ScreenSize.Of(ui.Engine).Set(640, 360);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);

        // The box hangs from the bottom-left corner at one unit per pixel, so it is still at the
        // same point. Opening it again shows that the forced close left it usable.
        ui.Click(300f, 500f);
        ui.Frame();
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void Dropdown_value_is_limited_to_the_options_and_notifies_only_on_change()
    {
        var (_, dropdown, changes) = MakeDropdown();
        // 9 is limited to 3, the last index, and notifies. Setting 3 again changes nothing and
        // stays silent, and -4 becomes 0 and notifies. The last call updates the caption but not
        // the list of changes, hence [3, 0] with "English" shown.
        dropdown.Value = 9;
        dropdown.Value = 3;
        dropdown.Value = -4;
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal([3, 0], changes);
        Assert.Equal("English", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void Slider_takes_its_value_from_the_press_and_drag_position()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // Track from x 100 to 500.
        var rect = ui.Box("Volume", canvas, Vector2.Zero, new Vector2(400f, 20f), new Vector2(300f, 100f));
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var fill = ui.Box("Fill", rect, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The press alone already sets a value: x 200 is a quarter of the way from 100 to 500, so
        // 2.5 of 10. The button stays down through the next two moves, which makes them drags.
        ui.Input.SetPointer(200f, 100f);
        ui.Input.PressPointer();
        ui.Frame();
        ui.PointerAt(400f, 300f);  // off the track vertically: only x counts
        ui.PointerAt(900f, 100f);  // past the end: the maximum
        ui.Input.ReleasePointer();
        ui.Frame();

        // Exactly three entries, so the frame with the release must not report a value again.
        Assert.Equal([2.5f, 7.5f, 10f], values);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);

        slider.WholeNumbers = true;
        // Rounded to 3, which also moves the fill's right anchor to 3 / 10 of the track.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = ui.Box("A", canvas, Vector2.Zero, new Vector2(50f, 50f), new Vector2(100f, 100f)).SceneObject.AddComponent<Toggle>();
        var b = ui.Box("B", canvas, Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 100f)).SceneObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Switched on before the listeners are added, so the log starts empty.
        a.IsOn = true;
        var log = new List<string>();
        a.OnValueChanged.AddListener(v => log.Add($"A={v}"));
        b.OnValueChanged.AddListener(v => log.Add($"B={v}"));

        ui.Click(200f, 100f);
        ui.Click(200f, 100f); // clicking the one that is on changes nothing

        // The order counts: the old toggle reports going off before the new one reports going on.
        Assert.Equal(["A=False", "B=True"], log);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void Button_clicks_and_tints_its_graphic_by_state()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rect = ui.Box("Play", canvas, Centre, new Vector2(100f, 50f), Vector2.Zero);
        var button = rect.SceneObject.AddComponent<Button>();
        var image = rect.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The centre of a 1280x720 screen, where the button is anchored.
        ui.PointerAt(640f, 360f);
        Assert.Equal(button.HighlightedColor, image.Tint);
        // Press and release are split by hand because Click does both, and the pressed colour
        // could not be seen in between.
        ui.Input.PressPointer();
        ui.Frame();
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Input.ReleasePointer();
        ui.Frame();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // No frame runs before this, so the tint must follow the property at once.
        Assert.Equal(button.DisabledColor, image.Tint);
        ui.Click(640f, 360f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Screen_fade_reaches_its_alpha_over_unscaled_time_and_blocks_pointers_while_visible()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas(order: 10);
        var fadeObject = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Fade", canvas.Transform);
        var image = fadeObject.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        var fade = fadeObject.AddComponent<ScreenFade>();
        var finished = 0;
        fade.OnFadeFinished.AddListener(() => finished++);
        // A fully transparent fade must let pointers through to the widgets beneath it.
        Assert.False(image.RaycastTarget);

        // The time scale is static and outlives this engine, so it is put back in the finally
        // block even when an assertion fails; otherwise later tests would run with time stopped.
        TreasureField.Platform.Runtime.Time.TimeScale = 0f;
        try
        {
            fade.FadeOut(0.5f);
            for (var i = 0; i < 15; i++)
            {
                ui.Frame();
            }

            // Fifteen frames are 0.25 s, half of the fade, so alpha should be near 0.5; the margin
            // allows a few frames of difference.
            Assert.InRange(image.Color.A, 0.45f, 0.55f);
            Assert.True(image.RaycastTarget);
            for (var i = 0; i < 20; i++)
            {
                ui.Frame();
            }
        }
        finally
        {
            TreasureField.Platform.Runtime.Time.TimeScale = 1f;
        }

        // The 35 frames make about 0.58 s, past the 0.5 s fade, so alpha must stop at exactly 1
        // and the event must have fired just once despite the extra frames.
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(1, finished);
        // The test never sizes the image, yet it has to cover the whole canvas.
        Assert.Equal(new Vector2(1280f, 720f), image.RectTransform.Size);
    }

    /// <summary>Counts the Escape presses a scene component sees.</summary>
    private sealed class Escape_reader : Component
    {
        public int Presses { get; private set; }

        protected internal override void OnFrame()
        {
            if (Input.Input.GetKeyDown(KeyCode.Escape))
            {
                Presses++;
            }
        }
    }
}
