/*
 * Builds the level picker in one pass: every entry of Level_cards that has a build index becomes a
 * panel, all stacked in the same place with one active at a time. The Lvl_manager holds the panels
 * and is stepped by the arrows, while a List_lvl on each panel ties its scene's build index to the
 * Load_scene on the Play button. Loader and manager must therefore exist before the card loop
 * runs, and the game menu before the Back button and the fade that use it.
 */
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// "Menu", the level picker: one card per field of <see cref="Level_cards"/> shown at a time, stepped
/// with the arrows (wrapping); the shown card points the Play button's loader at its field, which
/// goes through the loading scene; beside the card the rivals' difficulty is chosen and stored. Back (or
/// Escape) returns to the main menu.
/// </summary>
internal static class Level_picker_scene
{
    public const string Name = "Menu";

    private static readonly Vector2 Card_size = new(700f, 430f);
    private static readonly Vector2 Arrow_size = new(80f, 120f);
    private static readonly Vector2 Small_size = new(150f, 48f);
    private static readonly Color Card_colour = new(0.13f, 0.17f, 0.24f, 1f);

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        // Shared by all buttons of the scene, because it caches plates by size and state: both
        // arrows use one set of 80 × 120 plates, and the small buttons of every card one set of
        // 150 × 48.
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Menu_canvas");
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Menu_parts.Title(canvas.Transform, "Choose a field", -56f, 60);

        // Exit_key is None because Escape is handled by the Menu_back_key added below, which
        // reaches this menu through GameMenu.Instance.
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Round_fields = Level_cards.Round_fields(), Speed_blackout = Menu_parts.Fade_speed });
        // The press action is empty because the loader sits on the button's own object and can
        // only be made once the button exists; its Load is added as a second listener.
        var play = Menu_parts.Button(look, canvas.Transform, "Play_button", "Play", new Vector2(0.5f, 0f), new Vector2(0f, 60f), () => { });
        var loader = play.SceneObject.AddComponent(new Load_scene { Type = Load_scene.Type_level_loading.Progressbar });
        play.OnClick.AddListener(loader.Load);

        var cards = Rect(canvas.Transform, "Cards", new Vector2(0.5f), new Vector2(0f, 10f), Card_size);
        var picker = cards.SceneObject.AddComponent<Lvl_manager>();
        foreach (var card in Level_cards.All)
        {
            var index = SceneManager.GetBuildIndex(card.Scene_name);
            // A scene without a build index gets no panel, so the arrows never stop at a field
            // that cannot be loaded.
            if (index < 0)
            {
                continue;
            }

            var shown = Card(look, cards.Transform, card);
            shown.AddComponent(new List_lvl { Scene_number = index, Script_load_scene = loader });
            // Tested before the panel is added, so the first panel kept sees a count of 0 and
            // starts active, and later ones start hidden. Counting panels rather than cards
            // matters when the first card is skipped: the second one then opens the picker.
            shown.SetActive(picker.Lvl.Count == 0);
            picker.Lvl.Add(shown);
        }

        // The card's edges lie 350 from the centre, so the arrows go at -420 and 420, 70 outside
        // them, and follow any change of Card_size. Their height of 10 repeats that of the cards'
        // rectangle.
        Menu_parts.Button(look, canvas.Transform, "Previous_button", "<", new Vector2(0.5f), new Vector2(-(Card_size.X / 2f) - 70f, 10f), picker.Previous_lvl, Arrow_size);
        Menu_parts.Button(look, canvas.Transform, "Next_button", ">", new Vector2(0.5f), new Vector2((Card_size.X / 2f) + 70f, 10f), picker.Next_lvl, Arrow_size);
        Menu_parts.Back_button(look, canvas.Transform, menu.Load_main_menu, Vector2.Zero, new Vector2(130f, 60f));
        Difficulty_column.Build(look, canvas.Transform, new Vector2(-45f, 60f));

        // No tabs are given, so Escape finds nothing to close and goes straight to the main menu.
        canvas.SceneObject.AddComponent(new Menu_back_key { Back_to_main_menu = true });
        Menu_parts.Fade(menu);
    }

    /// <summary>
    /// Builds one panel and returns its root, which the caller switches on or off as a whole. The
    /// panel fills its parent, so two active ones would cover each other. Its pictures are drawn
    /// during this call, for hidden cards too.
    /// </summary>
    private static SceneObject Card(Menu_look look, Transform parent, Level_card card)
    {
        var rect = Fill(parent, "Card_" + card.Scene_name);
        Image(rect, Card_colour);
        Localised.Text(Label(rect.Transform, "Name", card.Title, 44, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(640f, 56f)), Localised.Round_texts, "Levels", card.Scene_name);

        // The picture strip: the field's map, and the same map with its buried spots.
        var pictures = card.Pictures();
        var picture_rect = Rect(rect.Transform, "Picture", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(360f, 240f));
        // Needs at least one picture; an empty array from the card's Pictures would throw here.
        var picture = Image(picture_rect, Color.White, pictures[0]);
        var strip = rect.SceneObject.AddComponent(new Change_visual_image_ui { Sprite_lvl = [.. pictures], Image_UI = picture });
        // A treasure field brings two pictures and gets the buttons that step between them; the
        // shooting range brings one and has nothing to switch.
        if (pictures.Length > 1)
        {
            Menu_parts.Button(look, rect.Transform, "Map_button", "Map", Vector2.Zero, new Vector2(30f, 22f), strip.Down, Small_size);
            Menu_parts.Button(look, rect.Transform, "Spots_button", "Spots", Vector2.Zero, new Vector2(240f, 22f), strip.Up, Small_size);
        }

        var info = new Color(0.9f, 0.92f, 0.95f);
        // A localised caption and the figure beside it, right-aligned in the same line.
        Localised.Menu_text(Label(rect.Transform, "Bots", card.Opponents, 32, info, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(-20f, 40f), new Vector2(270f, 44f)), card.Opponents);
        Label(rect.Transform, "Bots_value", card.Bots.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-20f, 40f), new Vector2(270f, 44f));
        Localised.Menu_text(Label(rect.Transform, "Size", "Size, m:", 32, info, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(-20f, -20f), new Vector2(270f, 44f)), "Size m");
        Label(rect.Transform, "Size_value", card.Size, 32, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-20f, -20f), new Vector2(270f, 44f));
        if (Level_cards.Is_round_field(card))
        {
            // Continues the column of figures at its own spacing: 40, -20, then -80.
            Best_lines.Card(rect.Transform, card.Scene_name, -80f);
        }
        return rect.SceneObject;
    }
}
