/*
 * Drives the settings menu mostly as a player would, by clicking and dragging its controls in a
 * Settings_run, and checks that the controls, the store and the announced events agree. Tests that
 * need earlier settings fill the store through the callback given to Settings_run, so the menu
 * finds them when it appears. Others attach listeners or add Sound_control players once the run is
 * up, then act and read the result. The window tests put a WindowMode on the engine as the service
 * the menu is to steer.
 */
using System.Numerics;
using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

public sealed class Setting_menu_tests
{
    /// <summary>
    /// The keys whose absence proves that showing the menu wrote nothing. A new setting needs its
    /// key here, or the check below passes over it.
    /// </summary>
    private static readonly string[] Parameter_keys = ["Sound_music", "Sound_effect", "Language", "Money_value", "Alert_bool", "Vibration_bool", "Random_next_lvl_bool", "Fullscreen_bool", "Mouse_sensitivity", "Invert_mouse_Y_bool"];

    [Fact]
    public void A_fresh_store_shows_full_volumes_English_and_everything_off_and_showing_it_stores_nothing()
    {
        using var run = new Settings_run();
        var menu = run.Menu;

        Assert.Equal(1f, menu.Effect_sound_slider!.Value);
        Assert.Equal(1f, menu.Music_slider!.Value);
        Assert.Equal(1, menu.Language_option!.Value);
        Assert.Equal("English", menu.Language_option.CaptionText!.Text);
        Assert.False(menu.Alert_toggle!.IsOn);
        Assert.False(menu.Vibration_toggle!.IsOn);
        Assert.False(menu.Fullscreen_toggle!.IsOn);
        Assert.Equal(1f, menu.Mouse_sensitivity_slider!.Value);
        Assert.False(menu.Invert_mouse_Y_toggle!.IsOn);
        // The controls were set without calling their handlers: no parameter was written.
        Assert.DoesNotContain(run.Store.Keys, Parameter_keys.Contains);
    }

    [Fact]
    public void Reset_announces_effects_then_music_then_the_reset_after_the_controls_show_it_and_keeps_the_language()
    {
        using var run = new Settings_run();
        var menu = run.Menu;
        var heard = new List<string>();
        menu.Effect_sound_d.AddListener(v => heard.Add($"effect {v}"));
        menu.Music_d.AddListener(v => heard.Add($"music {v}"));
        menu.Language_d.AddListener(i => heard.Add($"language {i}"));
        // This listener reads the controls from inside the event, so it records whether they were
        // already updated when the reset was announced.
        menu.Reset_d.AddListener(() => heard.Add($"reset, alerts shown {menu.Alert_toggle!.IsOn}, effect shown {menu.Effect_sound_slider!.Value}"));

        // The language list through its rows, the effect slider pressed at its left end.
        run.Click(run.Object("Language_option"));
        Assert.True(menu.Language_option!.IsExpanded);
        // Child 3 is the fourth row, language index 3, which the reset further down must keep.
        run.Click(menu.Language_option.ListObject!.Transform.GetChild(0).GetChild(3).SceneObject);
        run.Slide_to_zero("Effect_sound_slider");
        Assert.Equal(["language 3", "effect 0.5", "effect 0"], heard);   // pressed at the middle, dragged to the end
        heard.Clear();

        run.Click(run.Object("Reset_button"));

        // No language entry is among the three, so the reset does not announce the language. Alert
        // and vibration end up on, unlike in a fresh store, where both show as off.
        Assert.Equal(["effect 1", "music 1", "reset, alerts shown True, effect shown 1"], heard);
        Assert.Equal(3, menu.Language_option.Value);
        Assert.Equal(3, run.Store.GetInt("Language"));
        Assert.Equal(1, run.Store.GetInt("Alert_bool"));
        Assert.Equal(1, run.Store.GetInt("Vibration_bool"));
        Assert.Equal(1f, run.Store.GetFloat("Sound_effect"));
        Assert.True(menu.Vibration_toggle!.IsOn);
    }

    [Fact]
    public void Toggles_store_their_flag_and_notify_nobody_and_the_key_announcement_stores_nothing()
    {
        using var run = new Settings_run();
        var menu = run.Menu;
        var heard = 0;
        menu.Effect_sound_d.AddListener(_ => heard++);
        menu.Music_d.AddListener(_ => heard++);
        menu.Language_d.AddListener(_ => heard++);
        menu.Reset_d.AddListener(() => heard++);

        run.Click(run.Object("Alert_toggle"));
        Assert.Equal(1, run.Store.GetInt("Alert_bool"));
        run.Click(run.Object("Vibration_toggle"));
        Assert.Equal(1, run.Store.GetInt("Vibration_bool"));
        Assert.Equal(0, heard);

        // Both key lists are sorted, so the order in which the store returns them does not matter.
        var keys = run.Store.Keys.Order(StringComparer.Ordinal).ToArray();
        var announced = 0;
        menu.Input_key_d.AddListener(() => announced++);
        menu.Input_key_control();
        Assert.Equal(1, announced);
        Assert.Equal(keys, run.Store.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// 3.5 is cut to 1 and -2 raised to 0. NaN has no nearest end and shows 1, the same as with
    /// nothing stored, while 0.25 is in range and passes through.
    /// </summary>
    [Theory]
    [InlineData(3.5f, -2f, 1f, 0f)]
    [InlineData(float.NaN, 0.25f, 1f, 0.25f)]
    public void Stored_volumes_outside_the_range_are_shown_and_used_at_its_ends(float effect, float music, float shown_effect, float shown_music)
    {
        using var run = new Settings_run(store =>
        {
            store.SetFloat("Sound_effect", effect);
            store.SetFloat("Sound_music", music);
        });
        Assert.Equal(shown_effect, run.Menu.Effect_sound_slider!.Value);
        Assert.Equal(shown_music, run.Menu.Music_slider!.Value);

        var source = new SceneObject(run.Engine, "Chime").AddComponent(new AudioSource { Volume = 0.8f });
        source.SceneObject.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
        run.Step();
        // The player multiplies its authored volume by the setting as shown: 0.8 times 1 in both
        // rows, not 0.8 times 3.5.
        Assert.Equal(0.8f * shown_effect, source.Volume, 5);
    }

    [Fact]
    public void Sound_players_follow_the_sliders_while_active_and_stop_following_when_inactive()
    {
        using var run = new Settings_run();
        var effect = new SceneObject(run.Engine, "Chime").AddComponent(new AudioSource { Volume = 0.8f });
        effect.SceneObject.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
        var music = new SceneObject(run.Engine, "Tune").AddComponent(new AudioSource { Volume = 0.5f });
        music.SceneObject.AddComponent(new Sound_control { Type = Type_sound.Music, Type_gameObject_enum = Type_gameObject.No_destroy });
        run.Step();

        // Pressed at the track's left end: effects silent, the music untouched.
        run.Slide_to_zero("Effect_sound_slider");
        Assert.Equal(0f, run.Store.GetFloat("Sound_effect"));
        Assert.Equal(0f, effect.Volume);
        Assert.Equal(0.5f, music.Volume, 5);

        // A click at the middle of the track sets the music to about 0.5, and 0.5 times the
        // authored 0.5 is 0.25. Two decimals leave room for a click slightly off the exact middle.
        run.Click(Settings_run.Screen_point(run.Object("Music_slider")));
        Assert.Equal(0.25f, music.Volume, 2);

        effect.SceneObject.SetActive(false);
        // The setting goes to 1 but the volume stays at 0, since an inactive player does not
        // listen.
        run.Menu.Sound_effect_control(1f);
        Assert.Equal(0f, effect.Volume);

        // Switched on again, the player takes the setting the slider left while it was off, numbered sounds too.
        effect.SceneObject.SetActive(true);
        Assert.Equal(0.8f, effect.Volume, 5);
        var player = effect.SceneObject.GetComponent<Sound_control>()!;
        // This holds the setting itself, 1, and not its product with the authored volume of 0.8.
        Assert.Equal(1f, player.Setting_administrator_Sound);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_language_outside_the_list_shows_Russian_in_the_list_as_the_labels_do(int stored)
    {
        using var run = new Settings_run(store => store.SetInt("Language", stored));
        Assert.Equal(0, run.Menu.Language_option!.Value);
        Assert.Equal("Русский", run.Menu.Language_option.CaptionText!.Text);
        Assert.Equal("Настройки", run.Find<TextLabel>("Title").Text);
        // Showing the fallback must not overwrite the store: 7 or -1 is still there afterwards.
        Assert.Equal(stored, run.Store.GetInt("Language"));
    }

    [Fact]
    public void The_full_screen_toggle_stores_the_choice_and_asks_the_window_to_follow()
    {
        using var run = new Settings_run();
        var window = new Platform.Application.WindowMode(fullScreen: false, 1280, 720);
        // The window is registered while the menu is already showing, so the toggle must reach one
        // that arrives late.
        run.Engine.SetService(window);

        run.Click(run.Object("Fullscreen_toggle"));
        Assert.True(window.FullScreen);
        Assert.Equal(1, run.Store.GetInt("Fullscreen_bool"));
        run.Click(run.Object("Fullscreen_toggle"));
        Assert.False(window.FullScreen);
        Assert.Equal(0, run.Store.GetInt("Fullscreen_bool"));
    }

    [Fact]
    public void F11_and_the_full_screen_box_are_one_setting_shown_and_stored_the_moment_either_changes_and_the_next_start_opens_as_left()
    {
        using var run = new Settings_run();
        var window = new Platform.Application.WindowMode(fullScreen: false, 1280, 720);
        // The window is followed and set as a service before the settings scene is loaded again,
        // so the new menu starts with it in place. The box is fetched after that load, because the
        // earlier menu's box would be out of date.
        Window_setting.Follow(window);
        run.Engine.SetService(window);
        run.Engine.AddStage(FrameStage.Shortcuts, new Platform.Hosting.WindowShortcuts());
        run.Host.Load("Settings");
        run.Host.StepFrames(2);
        var box = run.Menu.Fullscreen_toggle!;
        Assert.False(box.IsOn);

        // Each step: what changes it, then the window, the box and the store all agree after that one frame.
        (string By, bool Full)[] steps = [("F11", true), ("F11", false), ("box", true), ("F11", false), ("box", true), ("box", false), ("F11", true)];
        foreach (var (by, full) in steps)
        {
            if (by == "F11")
            {
                run.Input.Tap(KeyCode.F11);
                run.Host.StepFrame();
            }
            else
            {
                run.Click(run.Object("Fullscreen_toggle"));
            }

            Assert.Equal(full, window.FullScreen);
            Assert.True(full == box.IsOn, $"after {by} to {(full ? "full screen" : "window")}, the box shows {(box.IsOn ? "ticked" : "clear")}");
            Assert.Equal(full ? 1 : 0, run.Store.GetInt("Fullscreen_bool"));
        }

        // Left in full screen by F11: the next start opens full screen and its box is ticked.
        run.Engine.SetService(new Platform.Application.WindowMode(Window_setting.Fullscreen, 1280, 720));
        run.Host.Load("Settings");
        run.Host.StepFrames(2);
        Assert.True(run.Menu.Fullscreen_toggle!.IsOn);
        Assert.True(run.Engine.GetService<Platform.Application.WindowMode>()!.FullScreen);
    }

    [Fact]
    public void The_mouse_rows_store_the_sensitivity_and_the_inverted_tilt_and_announce_each_change()
    {
        using var run = new Settings_run();
        var menu = run.Menu;
        var heard = 0;
        menu.Mouse_d.AddListener(() => heard++);

        // Pressed in the middle of its track, then dragged off its left end.
        run.Click(run.Object("Mouse_sensitivity_slider"));
        // The slider runs from 0.2 to 3, so its middle is (0.2 + 3) / 2 = 1.6.
        Assert.Equal(1.6f, run.Store.GetFloat("Mouse_sensitivity"), 3);
        Assert.Equal(1, heard);
        run.Slide_to_zero("Mouse_sensitivity_slider");
        Assert.Equal(0.2f, run.Store.GetFloat("Mouse_sensitivity"), 3);

        // The drag adds announcements of its own, so the count starts again before the toggle is
        // checked.
        heard = 0;
        run.Click(run.Object("Invert_mouse_Y_toggle"));
        Assert.Equal(1, run.Store.GetInt("Invert_mouse_Y_bool"));
        Assert.Equal(1, heard);
        run.Click(run.Object("Invert_mouse_Y_toggle"));
        Assert.Equal(0, run.Store.GetInt("Invert_mouse_Y_bool"));
        Assert.Equal(2, heard);

        // The reset leaves the mouse as the player set it.
        run.Click(run.Object("Reset_button"));
        Assert.Equal(0.2f, run.Store.GetFloat("Mouse_sensitivity"), 3);
        Assert.Equal(0.2f, menu.Mouse_sensitivity_slider!.Value, 3);
    }

    /// <summary>
    /// 9 is cut to 3 and -1 raised to 0.2, the two ends of the slider, while NaN shows 1, the value
    /// of a fresh store.
    /// </summary>
    [Theory]
    [InlineData(9f, 1, 3f, true)]
    [InlineData(-1f, 2, 0.2f, false)]       // only exactly 1 is on
    [InlineData(float.NaN, 0, 1f, false)]
    public void Stored_mouse_settings_are_shown_and_one_outside_the_range_at_its_nearest_end(float sensitivity, int inverted, float shown, bool shown_inverted)
    {
        using var run = new Settings_run(store =>
        {
            store.SetFloat("Mouse_sensitivity", sensitivity);
            store.SetInt("Invert_mouse_Y_bool", inverted);
        });
        Assert.Equal(shown, run.Menu.Mouse_sensitivity_slider!.Value, 3);
        Assert.Equal(shown_inverted, run.Menu.Invert_mouse_Y_toggle!.IsOn);
    }
}
