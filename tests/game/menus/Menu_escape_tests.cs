/*
 * Plays the game headless through Menu_run and checks that Escape peels off one layer per press
 * while the language list is open. Each test reaches the settings by its own route, opens the list
 * with Open_language_list, and then taps Escape once per layer. A tap advances a single frame, so
 * the asserts between taps show both what has closed and what is still open behind it.
 */
using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>Escape with the settings' language list open, wherever the settings are shown.</summary>
[Collection(Process_wide.Name)]
public sealed class Menu_escape_tests
{
    [Fact]
    public void On_the_settings_page_the_first_escape_closes_the_list_and_the_second_goes_back()
    {
        using var run = new Menu_run("Settings");
        var list = Open_language_list(run);

        run.Tap(KeyCode.Escape);
        Assert.False(list.IsExpanded);
        // A scene change takes time to show. Checking straight after the tap could pass even if
        // the same Escape had also asked to leave the page.
        run.Host.StepSeconds(1.5);
        Assert.Equal("Settings", run.Scene);

        run.Tap(KeyCode.Escape);
        Assert.True(run.Reach("Extras"));
    }

    [Fact]
    public void On_the_main_menus_settings_tab_the_first_escape_closes_the_list_and_the_second_the_tab()
    {
        using var run = new Menu_run("Main_menu");
        run.Host.StepSeconds(1.2);
        run.Click("Settings_button");
        var list = Open_language_list(run);

        run.Tap(KeyCode.Escape);
        Assert.False(list.IsExpanded);
        Assert.NotNull(run.Host.Engine.FindObject("Settings_tab"));

        run.Tap(KeyCode.Escape);
        Assert.Null(run.Host.Engine.FindObject("Settings_tab"));
        Assert.NotNull(run.Host.Engine.FindObject("Play_button"));
        Assert.Equal("Main_menu", run.Scene);
    }

    [Fact]
    public void In_the_pause_menu_escape_closes_the_list_then_the_tab_then_the_menu()
    {
        using var run = new Menu_run("Level_1");
        run.Host.StepSeconds(1.2);
        run.Tap(KeyCode.Escape);
        var menu = GameMenu.Instance!;
        Assert.True(menu.Game_menu_bool);
        run.Click("Settings_button");
        var list = Open_language_list(run);

        run.Tap(KeyCode.Escape);
        Assert.False(list.IsExpanded);
        Assert.NotNull(run.Host.Engine.FindObject("Settings_tab"));
        Assert.True(menu.Game_menu_bool);

        run.Tap(KeyCode.Escape);
        Assert.Null(run.Host.Engine.FindObject("Settings_tab"));
        Assert.True(menu.Game_menu_bool);

        run.Tap(KeyCode.Escape);
        Assert.False(menu.Game_menu_bool);
    }

    private static Dropdown Open_language_list(Menu_run run)
    {
        // Lets a freshly loaded scene finish fading in, since requests are held until then.
        run.Host.StepSeconds(1.2);
        run.Click("Language_option");
        // The dropdown sits on the very object that was clicked, so one name serves both.
        var list = run.Host.Engine.FindObject("Language_option")!.GetComponent<Dropdown>()!;
        Assert.True(list.IsExpanded);
        return list;
    }
}
