/*
 * Tests the pause menu, its fade and its ways of choosing the next scene, in small builds of a few
 * named scenes. The menu is created by the delegate of its scene, so the captured local stays null
 * until the host loads that scene, and it points to a new menu after each reload. Tests then send
 * keys or call the menu, step the host, and read the active scene, the fade level and the stored
 * hand-off values. What must survive is read through a reopened store. Time.TimeScale and
 * Console.Error belong to the whole process, and the shared collection keeps these tests from
 * running beside others of that collection.
 */
using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Menus;

[Collection(Process_wide.Name)]
public sealed class Game_menu_tests
{
    /// <summary>
    /// Canvas and tab both start inactive, so each test opens what it needs. The tab is a child of
    /// the canvas and is also listed in Bookmark, which is where the menu finds the tabs that
    /// Escape closes first.
    /// </summary>
    private static GameMenu Menu(GameMenu.Type_level_loading type = GameMenu.Type_level_loading.Instant, string[]? fields = null)
    {
        var canvas = new SceneObject("Pause_canvas");
        var tab = new SceneObject("Settings_tab", canvas.Transform);
        tab.SetActive(false);
        canvas.SetActive(false);
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Game_menu_canvas = canvas, Type = type, Round_fields = fields ?? [] });
        menu.Bookmark.Add(tab);
        return menu;
    }

    [Fact]
    public void The_menu_key_closes_an_open_tab_first_and_only_then_the_menu_without_touching_the_time_scale()
    {
        GameMenu? menu = null;
        using var build = new Small_build(("Field", () => menu = Menu()));
        build.Host.Load(0);

        build.Input.Tap(KeyCode.Escape);
        build.Host.StepFrame();
        Assert.True(menu!.Game_menu_bool);
        Assert.True(menu.Game_menu_canvas!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Opened by hand, so the next Escape has two things it could close; it must take the tab
        // and leave the menu flag set.
        menu.Bookmark[0].SetActive(true);
        build.Input.Tap(KeyCode.Escape);
        build.Host.StepFrame();
        Assert.False(menu.Bookmark[0].ActiveSelf);
        Assert.True(menu.Game_menu_bool);

        build.Input.Tap(KeyCode.Escape);
        build.Host.StepFrame();
        Assert.False(menu.Game_menu_bool);
        Assert.False(menu.Game_menu_canvas.ActiveSelf);
    }

    [Fact]
    public void A_load_by_index_through_the_loading_scene_writes_the_index_and_an_empty_name_flushes_and_loads_Loading()
    {
        GameMenu? menu = null;
        using var build = new Small_build(Small_build.Empty("Intro"), ("Field", () => menu = Menu(GameMenu.Type_level_loading.Progressbar)), Small_build.Empty("Loading"), Small_build.Empty("Other"));
        build.Host.Load("Field");
        // The loading scene prefers a name to an index. A load by index therefore has to overwrite
        // this one, or the stale name would win over index 3.
        build.Store.SetString(Scene_hand_off.Load_scene_name, "Stale");

        menu!.Load_scene(3);
        build.Host.StepSeconds(1.1);

        Assert.Equal("Loading", build.Scene);
        using var disk = build.Reopened();
        Assert.Equal(3, disk.GetInt(Scene_hand_off.Load_scene_ID, -1));
        // HasKey and the "absent" default both tell a stored empty name from a key that was never
        // written.
        Assert.True(disk.HasKey(Scene_hand_off.Load_scene_name));
        Assert.Equal(string.Empty, disk.GetString(Scene_hand_off.Load_scene_name, "absent"));
    }

    [Fact]
    public void A_load_by_name_through_the_loading_scene_writes_only_the_name_keeps_a_stale_index_and_the_loading_scene_goes_there()
    {
        GameMenu? menu = null;
        using var build = new Small_build(
            Small_build.Empty("Intro"),
            ("Field", () => menu = Menu(GameMenu.Type_level_loading.Progressbar)),
            ("Loading", () => new SceneObject("Loader").AddComponent<LevelLoading>()),
            Small_build.Empty("Main_menu"));
        build.Host.Load("Field");
        // Index 2 is the loading scene itself in this build (Intro 0, Field 1, Loading 2,
        // Main_menu 3), so arriving in Main_menu can only come from the name.
        build.Store.SetInt(Scene_hand_off.Load_scene_ID, 2);

        menu!.Load_main_menu();
        Assert.True(build.Host.StepUntil(() => build.Scene == "Loading", 1.5));
        using (var disk = build.Reopened())
        {
            Assert.Equal("Main_menu", disk.GetString(Scene_hand_off.Load_scene_name));
            Assert.Equal(2, disk.GetInt(Scene_hand_off.Load_scene_ID));
        }

        Assert.True(build.Host.StepUntil(() => build.Scene == "Main_menu", 1));
    }

    [Fact]
    public void One_space_as_a_name_loads_by_index_in_the_game_menu_but_is_a_name_for_a_button_loader()
    {
        GameMenu? menu = null;
        Load_scene? button = null;
        using var build = new Small_build(
            Small_build.Empty("First"),
            ("Field", () =>
            {
                menu = Menu();
                // Scene number 0 is a valid scene. If the button took the space for a missing
                // name, it would head for First instead of reporting an unknown scene.
                button = new SceneObject("Button").AddComponent(new Load_scene { Scene_name = " ", Scene_number = 0 });
            }),
            Small_build.Empty("Second"));

        build.Host.Load("Field");
        var errors = new StringWriter();
        var original = Console.Error;
        // The writer replaces the error stream of the whole process, so the finally block puts the
        // old one back even when the load throws.
        Console.SetError(errors);
        try
        {
            button!.Load();
            build.Host.StepFrame();
        }
        finally
        {
            Console.SetError(original);
        }

        Assert.Equal("Field", build.Scene);
        Assert.Contains("' '", errors.ToString());

        menu!.Id_name_load_scene = " ";
        // Here the single space counts as no name, so the index decides and 2 leads to Second. The
        // field keeps its space afterwards.
        menu.Load_scene(2);
        Assert.Equal(" ", menu.Id_name_load_scene);
        Assert.True(build.Host.StepUntil(() => build.Scene == "Second", 1.5));
    }

    [Fact]
    public void A_request_during_the_fade_in_turns_it_round_from_its_level_and_loads_when_it_reaches_one()
    {
        GameMenu? menu = null;
        using var build = new Small_build(("Field", () => menu = Menu()), Small_build.Empty("Target"));
        build.Host.Load("Field");
        build.Host.StepSeconds(0.4);
        // The fade starts at 1 and falls by about 1 per second, so 0.4 s leaves 0.6.
        Assert.Equal(0.6f, menu!.Color_alpha, 2);
        Assert.False(menu.End);

        menu.Load_scene("Target");
        // Rising from 0.6, the fade needs another 0.4 s to reach 1. After 0.36 s it is near 0.96
        // and the scene has not changed; 0.06 s more makes 0.42 s and the load happens. A fade
        // restarted from 0 would need a full second and fail here.
        build.Host.StepSeconds(0.36);
        Assert.Equal("Field", build.Scene);
        Assert.True(menu.Color_alpha > 0.9f);
        build.Host.StepSeconds(0.06);
        Assert.Equal("Target", build.Scene);
    }

    [Fact]
    public void Restart_reloads_the_scene_at_once_even_while_fading_out_and_sets_the_time_going()
    {
        var builds = 0;
        GameMenu? menu = null;
        using var build = new Small_build(Small_build.Empty("Other"), ("Field", () =>
        {
            builds++;
            menu = Menu();
        }));
        build.Host.Load("Field");
        build.Host.StepSeconds(0.2);
        // Kept apart because the reload runs the delegate again and makes the captured local point
        // to the new menu.
        var first = menu!;
        first.Load_scene("Other");
        build.Host.StepFrame();
        // Stopped by hand, so the 1 asserted below must have been set by the restart.
        Time.TimeScale = 0f;

        first.Restart_scene();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        build.Host.StepFrame();

        Assert.Equal("Field", build.Scene);
        // One build for the first load and one for the restart. The pending request for Other is
        // dropped, since Field is the scene that came up.
        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1f, menu!.Color_alpha);
    }

    [Fact]
    public void The_next_level_after_the_last_scene_is_a_random_round_field_and_stays_random_after_a_restart_of_the_game()
    {
        GameMenu? menu = null;
        string[] fields = ["Field_a", "Field_b", "Field_c"];
        (string, Action) Field(string name) => (name, () => menu = Menu(fields: fields));
        // The order fixes the indices: Intro 0, Main_menu 1, Loading 2 and the fields 3 to 5. From
        // Field_a the next scene is simply 4; only after Field_c, the last one, does the random
        // choice begin.
        using var build = new Small_build(Small_build.Empty("Intro"), Small_build.Empty("Main_menu"), Small_build.Empty("Loading"), Field("Field_a"), Field("Field_b"), Field("Field_c"));
        build.Host.Load("Field_a");
        menu!.Next_scene();
        Assert.Equal(4, menu.Id_number_load_scene);
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));

        build.Host.Load("Field_c");
        var picked = new HashSet<int>();
        // With even odds, the chance that 60 draws miss one of three fields is below one in a
        // billion, so the test does not fail by bad luck.
        for (var i = 0; i < 60; i++)
        {
            menu.Next_scene();
            picked.Add(menu.Id_number_load_scene);
        }

        Assert.Equal([3, 4, 5], picked.Order());
        using (var disk = build.Reopened())
        {
            // The flag is stored as the integer 1 under the name of its enum member.
            Assert.Equal(1, disk.GetInt(nameof(Type_parameter_bool.Random_next_lvl_bool)));
        }

        // The game starts again with the same store: from the first field on, the next one is random too.
        using var again = new Small_build(Small_build.Empty("Intro"), Small_build.Empty("Main_menu"), Small_build.Empty("Loading"), Field("Field_a"), Field("Field_b"), Field("Field_c"));
        again.Use(build.Reopened());
        // The reopened store has to be in use before this load. From Field_a the plain order would
        // give 4 every time, so seeing 3, 4 and 5 shows that the saved flag was read.
        again.Host.Load("Field_a");
        picked.Clear();
        for (var i = 0; i < 60; i++)
        {
            menu.Next_scene();
            picked.Add(menu.Id_number_load_scene);
        }

        Assert.Equal([3, 4, 5], picked.Order());
    }

    [Fact]
    public void A_target_the_build_does_not_hold_is_refused_with_one_line_and_the_screen_clears_again()
    {
        GameMenu? menu = null;
        using var build = new Small_build(("Field", () => menu = Menu()));
        build.Host.Load("Field");
        // Waits out the fade-in, so the request starts from a clear screen and needs a whole
        // fade-out before it is refused.
        build.Host.StepSeconds(1.2);
        var errors = new StringWriter();
        var original = Console.Error;
        Console.SetError(errors);
        try
        {
            menu!.Load_scene("Nowhere");
            build.Host.StepSeconds(1.2);
        }
        finally
        {
            Console.SetError(original);
        }

        Assert.Equal("Field", build.Scene);
        // One line in total: the refusal must not be repeated in the frames that follow it.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'Nowhere'", errors.ToString());
        // The refusal leaves the screen dark, and clearing it takes about another second.
        build.Host.StepSeconds(1.2);
        Assert.True(menu.Color_alpha <= 0f);
        Assert.True(menu.End);
    }
}
