/*
 * Assembles the pause menu for a playable scene and returns the GameMenu that drives it. The
 * canvas carries the components that stop the round and guard the characters' control, so showing
 * or hiding that one object is what pauses and resumes. It is filled first, then handed to the
 * menu and hidden.
 */
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The pause menu of a playable scene and its game menu: Escape opens it over the round (which stands
/// still meanwhile) with Continue, Restart, Settings, Main menu and Quit; the scene fades in at load.
/// </summary>
internal static class Pause_menu_builder
{
    public static GameMenu Build()
    {
        var look = new Menu_look();
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Round_fields = Level_cards.Round_fields(), Speed_blackout = Menu_parts.Fade_speed });

        // Sorting 50 puts the pause menu above canvases left at the default 0 and below the fade
        // at 100.
        var canvas = Menu_parts.Canvas("Game_menu_canvas", sorting: 50);
        var time = canvas.SceneObject.AddComponent<Time_game_change>();
        canvas.SceneObject.AddComponent(new Pause_freeze { Time_change = time });
        canvas.SceneObject.AddComponent<Pause_control_guard>();
        // Takes pointer hits over the whole screen, so clicks beside the panel do not reach the
        // interface underneath.
        Image(Fill(canvas.Transform, "Shade"), new Color(0.03f, 0.04f, 0.06f, 0.7f), raycast: true);
        var panel = Rect(canvas.Transform, "Pause_panel", new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 560f));
        Image(panel, Panel);
        Menu_parts.Title(panel.Transform, "Paused", -20f, 56);

        // A child of the canvas made after the panel, so the open tab is drawn over the pause
        // buttons.
        var settings = Settings_tab.Build(look, canvas.Transform);
        // Copies the menu's key now, while it is still set: the guard replaces Exit_key with None
        // during a rebinding and restores it from this copy.
        settings.AddComponent(new Pause_rebinding_guard { Menu = menu, Menu_key = menu.Exit_key });
        var tabs = panel.SceneObject.AddComponent(new On_object_button { On_and_button_objects = [settings] });

        var top = new Vector2(0.5f, 1f);
        Menu_parts.Button(look, panel.Transform, "Continue_button", "Continue", top, new Vector2(0f, -140f), menu.Continue);
        Menu_parts.Button(look, panel.Transform, "Restart_button", "Restart", top, new Vector2(0f, -220f), menu.Restart_scene);
        Menu_parts.Button(look, panel.Transform, "Settings_button", "Settings", top, new Vector2(0f, -300f), tabs.On_and_Off);
        Menu_parts.Button(look, panel.Transform, "Main_menu_button", "Main menu", top, new Vector2(0f, -380f), menu.Load_main_menu);
        Menu_parts.Button(look, panel.Transform, "Quit_button", "Quit", top, new Vector2(0f, -460f), menu.Exit_game);

        menu.Game_menu_canvas = canvas.SceneObject;
        menu.Bookmark.Add(settings);
        canvas.SceneObject.SetActive(false);
        // The fade makes a canvas of its own, so it still shows while the pause canvas is
        // inactive.
        Menu_parts.Fade(menu);
        return menu;
    }
}
