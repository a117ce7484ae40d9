using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Extras;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Scenes.Showcase;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>A player finds every scene of the build through the menus' buttons, and finds the way back out of each.</summary>
[Collection(Process_wide.Name)]
public sealed class Menu_reach_tests
{
    /// <summary>
    /// Presses every button of every scene the menus lead to, each time in a fresh run, and follows
    /// where it goes (through the loading scene into a field). Links of the credits are left alone:
    /// they open a browser, not a scene.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_build_is_reached_by_pressing_buttons_from_the_main_menu()
    {
        var reached = new HashSet<string> { "Intro", Main_menu_scene.Name };
        var round_fields = Level_cards.Round_fields();
        var to_visit = new Queue<string>([Main_menu_scene.Name]);
        var roads = new List<string>();
        var layout = new List<string>();
        while (to_visit.Count > 0)
        {
            var scene = to_visit.Dequeue();
            foreach (var road in Roads_of(scene, layout))
            {
                var (target, through_loading) = Press(scene, road);
                if (target is null)
                {
                    continue;
                }

                if (through_loading)
                {
                    reached.Add(Scene_hand_off.Loading_scene);
                }

                if (!reached.Add(target))
                {
                    continue;
                }

                roads.Add($"{scene}.{string.Join(".", road)} -> {target}");
                if (!round_fields.Contains(target))
                {
                    to_visit.Enqueue(target);
                }
            }
        }

        Assert.True(layout.Count == 0, string.Join("; ", layout));
        var missing = Game_build_list.Create().Names.Where(name => !reached.Contains(name)).ToList();
        Assert.True(missing.Count == 0, $"not reached: {string.Join(", ", missing)}; roads found: {string.Join("; ", roads)}");
    }

    public static TheoryData<string, string> Ways_back => new()
    {
        { Level_picker_scene.Name, Main_menu_scene.Name },
        { Credits_scene.Name, Main_menu_scene.Name },
        { TreasureField.Game.Scenes.Shop.Shop_scene.Name, Main_menu_scene.Name },
        { Extras_scene.Name, Main_menu_scene.Name },
        { ShowcaseScene.Name, Extras_scene.Name },
        { Settings_scene.Name, Extras_scene.Name },
    };

    [Theory]
    [MemberData(nameof(Ways_back))]
    public void Escape_and_the_back_button_both_return_to_where_the_player_came_from(string scene, string back)
    {
        using (var run = Opened(scene))
        {
            run.Tap(KeyCode.Escape);
            Assert.True(run.Reach(back), $"Escape in {scene} stayed in {run.Scene}");
        }

        using (var run = Opened(scene))
        {
            run.Click("Back_button");
            Assert.True(run.Reach(back), $"Back in {scene} stayed in {run.Scene}");
        }
    }

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Shooting_range")]
    public void The_pause_menu_and_its_settings_tab_lay_their_buttons_out_on_screen_and_apart(string scene)
    {
        using var run = Opened(scene);
        run.Tap(KeyCode.Escape);
        Assert.True(GameMenu.Instance!.Game_menu_bool);
        Assert.Empty(Tests.Scenes.Layout_check.Faults(run.Host.Engine));
        run.Click("Settings_button");
        Assert.Empty(Tests.Scenes.Layout_check.Faults(run.Host.Engine));
    }

    /// <summary>The settings page of the extras, the settings tab of the main menu and that of the pause menu ("Escape" is a key, the rest buttons).</summary>
    public static TheoryData<string, string[], string> Rebinding_places => new()
    {
        { Settings_scene.Name, [], Extras_scene.Name },
        { Main_menu_scene.Name, ["Settings_button"], Main_menu_scene.Name },
        { "Level_1", ["Escape", "Settings_button"], "Level_1" },
    };

    [Theory]
    [MemberData(nameof(Rebinding_places))]
    public void Escape_while_a_key_waits_for_rebinding_only_cancels_the_rebinding(string scene, string[] openers, string after)
    {
        using var run = Opened(scene);
        foreach (var step in openers)
        {
            if (step == "Escape")
            {
                run.Tap(KeyCode.Escape);
            }
            else
            {
                run.Click(step);
            }
        }

        var binding = First_active<Input_setting>(run);
        var key = binding.Active_key_code;
        run.Click(binding.SceneObject.Name);
        Assert.True(binding.Coroutine is { IsRunning: true }, "the click starts waiting for a key");
        run.Tap(KeyCode.Escape);
        run.Host.StepSeconds(2);
        Assert.Equal(scene, run.Scene);
        Assert.True(binding.SceneObject.ActiveInHierarchy, "the panel of the binding stays open");
        Assert.Equal(key, binding.Active_key_code);

        // The next Escape backs out as usual: out of the page, or the tab closes.
        run.Tap(KeyCode.Escape);
        Assert.True(run.Reach(after));
        run.Host.StepFrames(2);
        Assert.False(binding.SceneObject.ActiveInHierarchy && openers.Length > 0, "the tab closed");
        if (openers.Contains("Escape"))
        {
            // And the one after leaves the pause menu.
            run.Tap(KeyCode.Escape);
            Assert.False(GameMenu.Instance!.Game_menu_bool);
        }
    }

    private static T First_active<T>(Menu_run run)
        where T : Component
    {
        var found = new List<T>();
        run.Host.Engine.FindAll(found);
        return found.First(component => component.SceneObject.ActiveInHierarchy);
    }

    private static Menu_run Opened(string scene)
    {
        var run = new Menu_run(scene);

        // Past the fade-in, which holds every request of the scene.
        run.Host.StepSeconds(1.5);
        return run;
    }

    /// <summary>Each active button of the scene pressed alone; on the level picker, Play on every card in turn. The scene's layout faults on the way.</summary>
    private static List<string[]> Roads_of(string scene, List<string> layout)
    {
        using var run = Opened(scene);
        layout.AddRange(Tests.Scenes.Layout_check.Faults(run.Host.Engine).Select(fault => scene + ": " + fault));
        var buttons = new List<Button>();
        run.Host.Engine.FindAll(buttons);
        var roads = buttons
            .Where(button => button.SceneObject.ActiveInHierarchy && !button.SceneObject.HasComponent<Link>())
            .Select(button => button.SceneObject.Name)
            .Distinct()
            .Select(name => new[] { name })
            .ToList();
        if (scene == Level_picker_scene.Name)
        {
            for (var card = 1; card < Level_cards.All.Count; card++)
            {
                roads.Add([.. Enumerable.Repeat("Next_button", card), "Play_button"]);
            }
        }

        return roads;
    }

    /// <summary>The scene those presses lead to, past the loading scene; null when it stays.</summary>
    private static (string? Target, bool Through_loading) Press(string scene, string[] road)
    {
        using var run = Opened(scene);
        foreach (var button in road)
        {
            run.Click(button);
        }

        if (!run.Host.StepUntil(() => run.Scene != scene, 3))
        {
            return (null, false);
        }

        var through_loading = run.Scene == Scene_hand_off.Loading_scene;

        // The field builds in the background: wait on the clock, as a player does.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (run.Scene == Scene_hand_off.Loading_scene && wall.Elapsed.TotalSeconds < 20)
        {
            run.Host.StepFrame();
        }

        return (run.Scene, through_loading);
    }
}
