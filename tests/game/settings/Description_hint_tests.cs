/*
 * Checks the hint panels that appear beside an element under the pointer, in a small scene built
 * here with language files written to a temporary folder. Settings_run loads that scene, and the
 * tests move its scripted pointer and step frames, or call the enter handler directly, then look
 * at which of the four panels is active, where it stands and what it says. The panel is chosen by
 * the element's position relative to the middle of its parent, and the last test covers that
 * choice alone, without a scene.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

public sealed class Description_hint_tests : IDisposable
{
    private readonly Language_folder folder = new();

    public Description_hint_tests()
    {
        foreach (var language in new[] { "Ru", "Eng", "Jap", "Ukr" })
        {
            // Each text holds both its name and its language, so "Music Eng" proves that the right
            // entry was read from the right file.
            folder.Write("Settings", language, ("Music", "Music " + language), ("Effects", "Effects " + language));
        }
    }

    public void Dispose() => folder.Dispose();

    /// <summary>Two hint elements in the upper left of a centred panel, and one in its lower right.</summary>
    private static SceneBuildList Scene() => new(new SceneDefinition("Hints", _ =>
    {
        // Hint_builder comes last, when the canvas and the elements already exist. Music_button
        // and Effects_button both belong to the upper left panel, which the second test needs,
        // while Low_button belongs to the lower right one.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(600f, 400f);
        Element(panel, "Music_button", new Vector2(-10f, 20f), "Music");
        Element(panel, "Effects_button", new Vector2(-60f, 80f), "Effects");
        Element(panel, "Low_button", new Vector2(150f, -90f), "Effects");
        Hint_builder.Ensure(canvas.Engine);
    }));

    private static void Element(RectTransform parent, string name, Vector2 position, string text_name)
    {
        var element = new SceneObject(name, parent.Transform);
        var rect = element.AddComponent<RectTransform>();
        // At 40 by 30 the elements do not overlap: the two upper ones are 50 apart across and 60
        // apart in height, so the pointer is over one at a time.
        rect.SizeDelta = new Vector2(40f, 30f);
        rect.AnchoredPosition = position;
        element.AddComponent(new Image());
        element.AddComponent(new Description_hint { Folder_name = "Settings", Indificator = "Menu", Text_name = text_name });
    }

    [Fact]
    public void Hovering_an_element_left_of_and_above_the_middle_shows_the_upper_left_panel_at_it_with_its_own_text()
    {
        // Language 1 is the one whose texts end in "Eng", as the assertions below expect.
        using var run = new Settings_run(store => store.SetInt("Language", 1), "Hints", Scene(), folder.Data);
        var element = run.Object("Music_button");
        // Makes sure that layout kept the offset from the panel's middle, since the signs of x and
        // y decide which hint panel opens.
        Assert.Equal(new Vector3(-10f, 20f, 0f), element.Transform.LocalPosition);

        run.Input.SetPointer(Settings_run.Screen_point(element));
        run.Step();

        var panel = run.Object("Hint_up_left");
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Music Eng", panel.GetComponentInChildren<TextLabel>()!.Text);
        // Positions are compared to three decimals, which leaves room for float rounding.
        Assert.Equal(element.Transform.Position.X, panel.Transform.Position.X, 3);
        Assert.Equal(element.Transform.Position.Y, panel.Transform.Position.Y, 3);
        Assert.All(new[] { "Hint_up_right", "Hint_down_left", "Hint_down_right" }, name => Assert.False(run.Object(name).ActiveSelf));

        // A point near the screen's corner, away from the elements, so the next step delivers the
        // exit that hides the panel.
        run.Input.SetPointer(new Vector2(5f, 5f));
        run.Step();
        Assert.False(panel.ActiveSelf);

        run.Input.SetPointer(Settings_run.Screen_point(run.Object("Low_button")));
        run.Step();
        Assert.True(run.Object("Hint_down_right").ActiveSelf);
        Assert.Equal("Effects Eng", run.Object("Hint_down_right").GetComponentInChildren<TextLabel>()!.Text);
    }

    /// <summary>
    /// Loading is tied to the panel becoming active. Entering Effects_button directly gives the
    /// panel the new text name and position, yet the label keeps "Music Eng" because the panel
    /// never went inactive in between.
    /// </summary>
    [Fact]
    public void A_second_element_entered_while_the_same_panel_is_showing_does_not_reload_it()
    {
        using var run = new Settings_run(store => store.SetInt("Language", 1), "Hints", Scene(), folder.Data);
        run.Input.SetPointer(Settings_run.Screen_point(run.Object("Music_button")));
        run.Step();
        var panel = run.Object("Hint_up_left");
        var text = panel.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("Music Eng", text.Text);

        // An enter without the first element's exit: the panel is already active, so it does not load again.
        run.Find<Description_hint>("Effects_button").OnPointerEnter(new PointerEventData());
        // The name has changed while the text below has not, which shows that the handler did run
        // and only the load was left out.
        Assert.Equal("Effects", panel.GetComponent<Lang_manager>()!.Text_name);
        Assert.Equal("Music Eng", text.Text);
        Assert.Equal(run.Object("Effects_button").Transform.Position.X, panel.Transform.Position.X, 3);

        // Deactivating the element hides its panel.
        run.Object("Effects_button").SetActive(false);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Left needs x below 0 and up needs y above 0; zero falls to right and down. So (-5, 0) gives
    /// the lower left panel, (0, 5) the upper right one and the exact middle the lower right one.
    /// </summary>
    [Theory]
    [InlineData(-10f, 20f, "Hint_up_left")]
    [InlineData(10f, 20f, "Hint_up_right")]
    [InlineData(-10f, -20f, "Hint_down_left")]
    [InlineData(10f, -20f, "Hint_down_right")]
    [InlineData(0f, 0f, "Hint_down_right")]
    [InlineData(-5f, 0f, "Hint_down_left")]
    [InlineData(0f, 5f, "Hint_up_right")]
    public void The_panel_follows_the_quarter_and_an_element_on_an_axis_takes_the_lower_or_right_one(float x, float y, string panel) =>
        Assert.Equal(panel, Description_hint.Panel_name(new Vector3(x, y, 0f)));
}
