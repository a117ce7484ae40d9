using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// "Main_menu": the title, Play (to the level picker), Settings (a tab), Shop (looks for the money), Extras (the scenes that are
/// not rounds), Credits, Quit and the version. Escape closes the settings tab.
/// </summary>
internal static class Main_menu_scene
{
    public const string Name = "Main_menu";

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Main_menu_canvas");
        canvas.SceneObject.AddComponent<Main_menu>();
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Decoration(canvas.Transform);

        var panel = Fill(canvas.Transform, "Main_panel");
        Menu_parts.Title(panel.Transform, "Treasure Field", -110f, 96);
        Localised.Menu_text(Label(panel.Transform, "Subtitle", "Dig it up, carry it home, beat the rivals", 28, new Color(0.85f, 0.88f, 0.92f), TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -205f), new Vector2(1000f, 40f)), "Dig it up, carry it home, beat the rivals");

        // Before the settings tab, so the open tab covers it.
        var version = Label(canvas.Transform, "Version_text", string.Empty, 22, new Color(0.6f, 0.64f, 0.7f), TextAnchor.MiddleRight, new Vector2(1f, 0f), new Vector2(-20f, 24f), new Vector2(400f, 32f));
        Saving_notice(canvas.Transform);

        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Round_fields = Level_cards.Round_fields(), Speed_blackout = Menu_parts.Fade_speed });
        var settings = Settings_tab.Build(look, canvas.Transform);
        menu.Bookmark.Add(settings);

        var tabs = panel.SceneObject.AddComponent(new On_object_button { On_and_button_objects = [settings] });
        // A gap between Play and Settings at the very centre, where a pointer rests, so no hint opens by itself.
        var x = new Vector2(0.5f);
        var size = new Vector2(Menu_parts.Button_size.X, 58f);
        const float step = 68f;
        Hinted(Menu_parts.Button(look, panel.Transform, "Play_button", "Play", x, new Vector2(0f, step / 2f), menu.Load_scene, size), "Play");
        // Beside Play, so the column below keeps its places.
        Hinted(Menu_parts.Button(look, panel.Transform, "Play_together_button", "Play together", x, new Vector2((Menu_parts.Button_size.X / 2f) + 12f + 150f, step / 2f), () => menu.Load_scene(Scene_names.Play_together), new Vector2(300f, 58f)), "Play_together");
        Hinted(Menu_parts.Button(look, panel.Transform, "Settings_button", "Settings", x, new Vector2(0f, -step / 2f), tabs.On_and_Off, size), "Settings");
        Hinted(Menu_parts.Button(look, panel.Transform, "Shop_button", "Shop", x, new Vector2(0f, -step * 1.5f), () => menu.Load_scene(Scene_names.Shop), size), "Shop");
        Hinted(Menu_parts.Button(look, panel.Transform, "Extras_button", "Extras", x, new Vector2(0f, -step * 2.5f), () => menu.Load_scene(Scene_names.Extras), size), "Extras");
        Hinted(Menu_parts.Button(look, panel.Transform, "Credits_button", "Credits", x, new Vector2(0f, -step * 3.5f), () => menu.Load_scene(Credits_scene.Name), size), "Credits");
        Hinted(Menu_parts.Button(look, panel.Transform, "Quit_button", "Quit", x, new Vector2(0f, -step * 4.5f), menu.Exit_game, size), "Quit");

        canvas.SceneObject.AddComponent(new Version_manager { Version_text = version });
        canvas.SceneObject.AddComponent(new On_and_off_start { On_objects = [panel.SceneObject], Off_objects = [settings] });
        canvas.SceneObject.AddComponent(new Menu_back_key { Tabs = menu.Bookmark });
        Menu_parts.Fade(menu);
    }

    /// <summary>Bottom left, opposite the version: why this run saves nothing, when it does not (<see cref="Menus.Saving_notice"/>).</summary>
    private static void Saving_notice(Transform parent)
    {
        var notice = parent.SceneObject.AddComponent<Saving_notice>();
        notice.Another_copy_line = Notice_line(parent, "Not saved another copy");
        notice.Read_only_line = Notice_line(parent, "Not saved read only");
        notice.Not_saved_line = Notice_line(parent, "Not saved");
    }

    private static SceneObject Notice_line(Transform parent, string english)
    {
        var line = Label(parent, Localised.Key(english) + "_text", english, 22, new Color(1f, 0.78f, 0.45f), TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(20f, 24f), new Vector2(820f, 32f));
        Localised.Menu_text(line, english);
        line.SceneObject.SetActive(false);
        return line.SceneObject;
    }

    /// <summary>A few buried-spot crosses and coins scattered behind the title, so the menu looks like the game.</summary>
    private static void Decoration(Transform parent)
    {
        var cross = new Color(0.9f, 0.2f, 0.15f, 0.35f);
        var coin = new Color(1f, 0.82f, 0.2f, 0.3f);
        Vector2[] crosses = [new(-470f, 180f), new(420f, 230f), new(-380f, -210f), new(500f, -150f), new(-560f, -20f)];
        for (var i = 0; i < crosses.Length; i++)
        {
            Label(parent, "Cross_" + i, "X", 90, cross, TextAnchor.MiddleCenter, new Vector2(0.5f), crosses[i], new Vector2(120f, 120f));
        }

        Vector2[] coins = [new(-420f, 290f), new(330f, -260f), new(560f, 60f), new(-520f, -280f)];
        for (var i = 0; i < coins.Length; i++)
        {
            Image(Rect(parent, "Coin_" + i, new Vector2(0.5f), coins[i], new Vector2(56f, 56f)), coin, Disc);
        }
    }

    /// <summary>A hover hint from the "Menus" texts' "Hints" section.</summary>
    private static void Hinted(Button button, string text_name) => Localised.Hint(button.SceneObject, Localised.Menu_texts, "Hints", text_name);
}
