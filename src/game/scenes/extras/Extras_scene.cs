using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Extras;

/// <summary>
/// "Extras", opened from the main menu: the scenes that are not rounds, the engine showcase and the
/// settings on a page of their own, and the replays of the last rounds to watch. Each of them comes back here; Back
/// (or Escape) returns to the main menu.
/// </summary>
internal static class Extras_scene
{
    public const string Name = Scene_names.Extras;

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Extras_canvas");
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Menu_parts.Title(canvas.Transform, "Extras", -110f, 72);

        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Speed_blackout = Menu_parts.Fade_speed });
        // Clear of the screen's centre, where a resting pointer would open a hint by itself.
        var x = new Vector2(0.5f);
        Hinted(Menu_parts.Button(look, canvas.Transform, "Showcase_button", "Engine showcase", x, new Vector2(0f, 40f), () => menu.Load_scene(Scene_names.Showcase)), "Engine showcase");
        Hinted(Menu_parts.Button(look, canvas.Transform, "Settings_page_button", "Settings page", x, new Vector2(0f, -40f), () => menu.Load_scene(Settings_scene.Name)), "Settings page");
        Kept_replay_list.Build(canvas.Transform, new Vector2(422f, -65f));
        Menu_parts.Back_button(look, canvas.Transform, menu.Load_main_menu, Vector2.Zero, new Vector2(130f, 60f));

        canvas.SceneObject.AddComponent(new Menu_back_key { Back_to_main_menu = true });
        Menu_parts.Fade(menu);
    }

    private static void Hinted(Button button, string english) => Localised.Hint(button.SceneObject, Localised.Menu_texts, "Hints", Localised.Key(english));
}
