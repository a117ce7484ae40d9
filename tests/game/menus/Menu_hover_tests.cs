using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>Which menu buttons are lit, across a scene change with the pointer resting on a button.</summary>
[Collection(Process_wide.Name)]
public sealed class Menu_hover_tests
{
    [Fact]
    public void A_new_scene_lights_only_the_button_under_the_pointer_and_puts_it_out_when_the_pointer_leaves()
    {
        using var run = new Menu_run("Extras");
        run.Host.StepSeconds(1.2);

        // Resting on the settings page's button, which lies where the main menu's Settings button will be.
        run.Input.SetPointer(Menu_run.Centre(run.Host.Engine.FindObject("Settings_page_button")!));
        run.Host.StepFrame();
        Assert.Equal(["Settings_page_button"], Lit(run));
        run.Tap(KeyCode.Escape);
        Assert.True(run.Reach("Main_menu"));
        run.Host.StepSeconds(1.2);
        Assert.Equal(["Settings_button"], Lit(run));

        // Along the column: each button lights as the pointer comes over it and goes out as it leaves.
        foreach (var name in new[] { "Play_button", "Extras_button", "Quit_button" })
        {
            run.Input.SetPointer(Menu_run.Centre(run.Host.Engine.FindObject(name)!));
            run.Host.StepFrame();
            Assert.Equal([name], Lit(run));
        }

        run.Input.SetPointer(new Vector2(5f, 5f));
        run.Host.StepFrame();
        Assert.Empty(Lit(run));
    }

    [Fact]
    public void A_button_that_goes_away_under_the_pointer_comes_back_unlit()
    {
        using var run = new Menu_run("Main_menu");
        run.Host.StepSeconds(1.2);
        run.Click("Settings_button");
        run.Input.SetPointer(Menu_run.Centre(run.Host.Engine.FindObject("Settings_back_button")!));
        run.Host.StepFrame();
        Assert.Equal(["Settings_back_button"], Lit(run));

        // Escape closes the tab under the pointer, which then goes elsewhere; the tab opens again (as from the keyboard).
        run.Tap(KeyCode.Escape);
        Assert.Null(run.Host.Engine.FindObject("Settings_tab"));
        run.Input.SetPointer(Menu_run.Centre(run.Host.Engine.FindObject("Play_button")!));
        run.Host.StepFrame();
        Assert.Equal(["Play_button"], Lit(run));
        run.Host.Engine.FindObject("Main_panel")!.GetComponent<On_object_button>()!.On_and_Off();
        run.Input.SetPointer(new Vector2(5f, 5f));
        run.Host.StepFrame();
        Assert.Empty(Lit(run));
    }

    /// <summary>The buttons showing their hover sprite.</summary>
    private static List<string> Lit(Menu_run run)
    {
        var found = new List<Illumination>();
        run.Host.Engine.FindAll(found);
        return found.Where(i => i.Sprite_enter is not null && i.GetComponent<Image>()!.Sprite == i.Sprite_enter).Select(i => i.SceneObject.Name).ToList();
    }
}
