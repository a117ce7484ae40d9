/*
 * Builds the round's end screen once, while the HUD is being put together, and hands the panel and
 * its rating script back for the HUD to keep. Build lays out the board, the banners, the money box
 * and the buttons, and attaches the scripts that work them, each given the objects it drives.
 * Rating rows are not made here: the rating script holds a template that calls Row. Fixed words
 * come from the language files through Localised, while the figures start as empty labels for
 * scripts to fill.
 */
using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The end panel: the final rating with trophies for the first three, and the win and lose banners.</summary>
internal static class End_screen_builder
{
    /// <summary>
    /// Indexed from first place: entry 0 colours Trophy_1. The length also sets how many cups Row
    /// makes, so a fourth colour would add a fourth cup to each row.
    /// </summary>
    private static readonly ImmutableArray<Color> Trophy_colours =
    [
        new(1f, 0.82f, 0.2f),
        new(0.8f, 0.82f, 0.86f),
        new(0.8f, 0.5f, 0.25f),
    ];

    public static (SceneObject Panel, End_game Rating) Build(Transform parent)
    {
        var panel = Fill(parent, "End_panel");
        Image(panel, new Color(0.05f, 0.07f, 0.1f, 0.6f));
        var board = Rect(panel.Transform, "Final_rating", new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(560f, 440f));
        Image(board, Panel);
        Localised.Text(Label(board.Transform, "Title", string.Empty, 40, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(520f, 50f)), Localised.Round_texts, "End", "Final_rating");
        // The pivot on the top edge keeps the list's top 78 units below the board's top. The
        // height of 356 then ends at 434 of the board's 440. Rows are 40 high with a gap of 4, so
        // eight take 8 * 40 + 7 * 4 = 348 and fit, while nine would need 392.
        var rows = Rect(board.Transform, "Rows", new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(520f, 356f), new Vector2(0.5f, 1f));
        rows.SceneObject.AddComponent(new Vertical_stack { Gap = 4f });

        var rating = panel.SceneObject.AddComponent<End_game>();
        rating.Parent_transform = rows.Transform;
        // Row is passed as a method, not as a finished object, so building this panel makes no
        // row.
        rating.Rating_slot_prefab = new Template("End_Rating_slott", Row);

        // Both banners take the same place at the top of the panel, so only one may be on at a
        // time.
        var wins = Banner(panel.Transform, "Canvas_game_wins", "Win", new Color(0.3f, 1f, 0.4f));
        var lose = Banner(panel.Transform, "Canvas_game_lose", "Lose", new Color(1f, 0.45f, 0.35f));
        var outcome = panel.SceneObject.AddComponent<End_game_UI>();
        outcome.Canvas_game_wins = wins;
        outcome.Canvas_game_lose = lose;
        panel.SceneObject.AddComponent(new Round_outcome { Outcome = outcome });
        Shop.Best_panel.Build(panel.Transform);

        // Given the HUD's root, not the panel: the money box is a sibling of the end panel, so
        // switching the panel off does not hide it.
        Money_lines(parent);

        // Both scripts are added before the buttons because the buttons bind to methods of these
        // instances.
        var restart = panel.SceneObject.AddComponent<Round_restart>();
        var watch = panel.SceneObject.AddComponent(new Round_replay_watch_choice { Message = Message_line(panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 100f)) });
        // Centres stand 270 apart and each button is 255 wide, which leaves 15 between neighbours.
        // The outer edges lie at 405 + 127.5 = 532.5 from the middle, inside the 640 that half the
        // reference width gives.
        Choice(panel.Transform, "Play_again_button", "Play_again", -405f, restart.Play_again);
        Choice(panel.Transform, "Next_field_button", "Next_field", -135f, restart.Next_field);
        Choice(panel.Transform, "Watch_replay_button", "Watch_replay", 135f, watch.Watch);
        Choice(panel.Transform, "Main_menu_button", "Main_menu", 405f, restart.Main_menu);
        return (panel.SceneObject, rating);
    }

    /// <summary>A line on a dark strip saying why a replay was not watched (see <see cref="Replay_message"/>); hidden until then.</summary>
    public static Replay_message Message_line(Transform parent, Vector2 anchor, Vector2 position, float width = 900f)
    {
        // Anchor, position and width come from the caller, so the same line can be placed on
        // another screen; the height stays 44.
        var strip = Rect(parent, "Replay_message", anchor, position, new Vector2(width, 44f));
        Image(strip, new Color(0.03f, 0.04f, 0.06f, 0.9f));
        // The label is 20 narrower than the strip, so a width of 900 gives 880 for text, and a
        // width of 20 or less leaves none.
        var label = Label(strip.Transform, "Text", string.Empty, 24, new Color(1f, 0.6f, 0.5f), TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(width - 20f, 40f));
        // The text starts on the "Unplayable" entry; the handle is kept so that Replay_message can
        // reach the localised text later.
        var text = Localised.Text(label, Localised.Menu_texts, Replay_message.Section, "Unplayable");
        return strip.SceneObject.AddComponent(new Replay_message { Text = text });
    }

    /// <summary>
    /// Hides the imported helper of the same name, fixing the row's height, width and text size so
    /// that callers choose only the place, the text and the action.
    /// </summary>
    private static void Choice(Transform parent, string name, string text_name, float x, Action press) =>
        Localised.Text(Ui_parts.Choice(parent, name, x, 42f, 255f, 26, press), Localised.Round_texts, "End", text_name);

    /// <summary>
    /// An outcome's title on a dark backdrop of its own, so it reads over any field, bright or dark; the backdrop
    /// is the banner the outcome shows and hides.
    /// </summary>
    private static SceneObject Banner(Transform parent, string name, string text_name, Color colour)
    {
        var backdrop = Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(640f, 96f));
        Image(backdrop, new Color(0.03f, 0.04f, 0.06f, 0.88f));
        var label = Label(backdrop.Transform, "Title", string.Empty, 64, colour, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 90f));
        Localised.Text(label, Localised.Round_texts, "End", text_name);

        // Left on: its text is looked up as the screen loads, and the outcome switches it off at its creation.
        return backdrop.SceneObject;
    }

    /// <summary>Beside the final rating: what the round earned and the balance it leaves.</summary>
    private static void Money_lines(Transform parent)
    {
        // Centred 460 to the right and 300 wide, the box spans 310 to 610: clear of the rating
        // board, whose right edge is at 280, and inside the screen's 640.
        var box = Rect(parent, "Round_money", new Vector2(0.5f), new Vector2(460f, 80f), new Vector2(300f, 200f));
        Image(box, Panel);
        Localised.Text(Label(box.Transform, "Earned_label", string.Empty, 24, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(290f, 32f)), Localised.Round_texts, "End", "Earned");
        // Not localised, unlike the heading above it: this is a figure, left empty for
        // Round_money_lines to fill, as is the balance below.
        var earned = Label(box.Transform, "Earned_text", string.Empty, 36, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(290f, 38f));
        Localised.Text(Label(box.Transform, "Balance_label", string.Empty, 24, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(290f, 30f)), Localised.Round_texts, "End", "Balance");
        var balance = Label(box.Transform, "Balance_text", string.Empty, 36, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -158f), new Vector2(290f, 38f));
        box.SceneObject.AddComponent(new Round_money_lines { Earned_text = earned, Balance_text = balance, Box = box.Transform });
    }

    /// <summary>
    /// Makes one rating row with no parent; whoever uses the template places it under the rows'
    /// stack. Each call builds a new object, so rows share no labels or cups.
    /// </summary>
    private static SceneObject Row()
    {
        var row = new SceneObject("End_Rating_slott");
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(500f, 40f);
        Image(rect, new Color(0.2f, 0.75f, 0.3f, 0.9f));
        var number = Label(row.Transform, "Number_text", string.Empty, 28, Color.White, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(50f, 36f));
        var name = Label(row.Transform, "Name_text", string.Empty, 28, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(220f, 36f));
        var score = Label(row.Transform, "Value_score_text", string.Empty, 28, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(110f, 36f));
        var trophies = new SceneObject[Trophy_colours.Length];
        for (var i = 0; i < trophies.Length; i++)
        {
            // All cups stand on the same spot, so at most one should be on. They start switched
            // off, and a row shows none until its place earns one.
            var cup = Rect(row.Transform, "Trophy_" + (i + 1), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(30f, 30f));
            Image(cup, Trophy_colours[i], Disc);
            cup.SceneObject.SetActive(false);
            trophies[i] = cup.SceneObject;
        }

        var slot = row.AddComponent<End_Rating_slott>();
        slot.Number_text = number;
        slot.Name_text = name;
        slot.Value_score_text = score;
        // The array keeps the order of the colours, so index 0 must remain the first place's cup.
        slot.Trophy = trophies;
        return row;
    }
}
