using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The round's screen: the start panel with its start control; the game panel with timer, money,
/// detector gauge, stick, action buttons and the live rating; the end panel with the final rating
/// and the outcome panels.
/// </summary>
internal static class Hud_builder
{
    private const float Row_height = 40f;

    /// <param name="level_name">The level's name, which is also the name of its title in the round's texts.</param>
    /// <param name="places">Rating places, one per character.</param>
    public static Hud_parts Build(string level_name, int places)
    {
        var root = new SceneObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);

        var game = Fill(root.Transform, "Game_panel");
        var timer_box = Rect(game.Transform, "Timer", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(150f, 64f));
        Image(timer_box, Panel, Disc);
        var timer = Label(timer_box.Transform, "Taimer_text", "100", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 64f));

        var money_box = Rect(game.Transform, "Money", new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(190f, 56f));
        Image(money_box, Panel);
        Image(Rect(money_box.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f)), Gold, Disc);
        var money = Label(money_box.Transform, "Money_text", "0", 34, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(130f, 50f));

        // The detector: a dial that fills as the nearest buried spot comes closer.
        var dial = Rect(game.Transform, "Detector", new Vector2(1f, 1f), new Vector2(-16f, -84f), new Vector2(130f, 130f));
        Image(dial, Panel, Disc);
        var gauge_rect = Rect(dial.Transform, "Detector_fill", new Vector2(0.5f), Vector2.Zero, new Vector2(112f, 112f));
        var gauge = Image(gauge_rect, new Color(0.25f, 1f, 0.45f), Disc);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = ImageFillMethod.Radial360;
        gauge.FillAmount = 0f;
        Image(Rect(dial.Transform, "Detector_hub", new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f)), new Color(0.08f, 0.1f, 0.14f, 0.95f), Disc);
        // The spots' own mark, a cross, not a word: it needs no translation.
        Label(dial.Transform, "Detector_label", "×", 40, new Color(0.9f, 0.2f, 0.15f), TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 60f));

        // The live rating: one place per character, first place on top.
        var board = Rect(game.Transform, "Rating", new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(250f, (places * Row_height) + 12f));
        Image(board, Panel);
        var places_array = new Transform[places];
        for (var i = 0; i < places; i++)
        {
            // Each place has its pivot in its middle, as a row has: a row dropped into its place (at the place's pivot)
            // and a row laid out by its anchors (in the place's middle) then stand in the same spot.
            places_array[i] = Rect(board.Transform, "Place_" + (i + 1), new Vector2(0.5f, 1f), new Vector2(0f, -6f - (i * Row_height) - ((Row_height - 4f) / 2f)), new Vector2(238f, Row_height - 4f), new Vector2(0.5f)).Transform;
        }

        var weapon = Weapon_sign(game.Transform);
        var popups = Sale_popups(game.Transform);

        var joystick = Joystick_builder.Build(game.Transform);
        var buttons = Action_buttons(game.Transform);

        // The camera looks straight at the player's character, so the screen's middle is kept clear of the panel's
        // texts and control: the titles stand above the character's marker, START and its hint below its feet.
        var start = Fill(root.Transform, "Start_panel");
        Image(start, new Color(0.05f, 0.07f, 0.1f, 0.45f));
        Localised.Text(Label(start.Transform, "Title", string.Empty, 72, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 265f), new Vector2(900f, 100f)), Localised.Round_texts, "Start", "Title");
        Localised.Text(Label(start.Transform, "Level", string.Empty, 36, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 195f), new Vector2(900f, 50f)), Localised.Round_texts, "Levels", level_name);
        Localised.Text(Label(start.Transform, "Hint", string.Empty, 26, new Color(0.9f, 0.92f, 0.95f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, -305f), new Vector2(1100f, 40f)), Localised.Round_texts, "Start", "Hint");
        var start_control = Rect(start.Transform, "Start_game", new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(300f, 110f));
        var start_image = Image(start_control, Gold, raycast: true);
        Localised.Text(Label(start_control.Transform, "Label", string.Empty, 54, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 110f)), Localised.Round_texts, "Start", "Start");
        var start_game = start_control.SceneObject.AddComponent<Start_game>();

        // The keys and the pad press it as any button: it has the focus as soon as the panel shows.
        var start_button = start_control.SceneObject.AddComponent(new Button { TargetGraphic = start_image, FocusWhenShown = true });
        start_button.OnClick.AddListener(start_game.Start_round);

        var end = End_screen_builder.Build(root.Transform);

        var hud = root.AddComponent<Player_interface_UI>();
        hud.Start_panel = start.SceneObject;
        hud.Game_panel = game.SceneObject;
        hud.End_panel = end.Panel;
        hud.End_rating = end.Rating;
        hud.Taimer_text = timer;
        hud.Money_text_array = [money];
        hud.Digging_button = buttons[0];
        hud.Pick_up_button = buttons[1];
        hud.Throw_button = buttons[2];
        hud.Attack_button = buttons[3];
        hud.Rating_slot_prefab = new Template("Rating_slot", Rating_row);
        hud.Point_rating_slot_array = places_array;
        hud.Parent_point_Rating_slot = board.Transform;
        root.AddComponent(new Sale_popup { Canvas = canvas, Labels = popups });

        return new Hud_parts
        {
            Hud = hud,
            Canvas = canvas,
            Joystick = joystick,
            Detector_gauge = gauge,
            Start_control = start_game,
            End_panel = end.Panel,
            Weapon_icon = weapon,
        };
    }

    private static SceneObject Rating_row()
    {
        var row = new SceneObject("Rating_slot");
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(238f, Row_height - 4f);
        Image(rect, new Color(1f, 1f, 1f, 0.12f));
        var chip = Image(Rect(row.Transform, "Colour", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(22f, 22f)), Color.White, Disc);
        var name = Label(row.Transform, "Name_text", string.Empty, 24, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(140f, 34f));
        var score = Label(row.Transform, "Value_score_text", "0", 26, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(70f, 34f));
        var slot = row.AddComponent<Rating_slot>();
        slot.Name_text = name;
        slot.Value_score_text = score;

        // The score label is the row's record and is clear; the figure drawn in its place counts up to it.
        score.Color = Gold.WithAlpha(0f);
        var shown = Label(row.Transform, "Shown_score_text", "0", 26, Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(70f, 34f));
        row.AddComponent(new Score_count_up { Slot = slot, Shown = shown });
        row.AddComponent(new Rating_colour { Slot = slot, Chip = chip });
        return row;
    }

    /// <summary>The armed player's sign under the detector: a shovel on a disc, shown while the character holds a weapon.</summary>
    private static SceneObject Weapon_sign(Transform parent)
    {
        var icon = Rect(parent, "Weapon_icon", new Vector2(1f, 1f), new Vector2(-39f, -226f), new Vector2(84f, 84f));
        Image(icon, new Color(1f, 0.95f, 0.5f, 0.9f), Disc);
        Image(Rect(icon.Transform, "Handle", new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(9f, 42f)), new Color(0.55f, 0.36f, 0.18f));
        Image(Rect(icon.Transform, "Grip", new Vector2(0.5f), new Vector2(0f, 31f), new Vector2(26f, 8f)), new Color(0.36f, 0.22f, 0.1f));
        Image(Rect(icon.Transform, "Blade", new Vector2(0.5f), new Vector2(0f, -19f), new Vector2(28f, 26f)), new Color(0.45f, 0.48f, 0.52f));
        return icon.SceneObject;
    }

    /// <summary>The labels of the sales' rising "+N", placed by <see cref="Sale_popup"/> in screen points from the lower left.</summary>
    private static RichTextLabel[] Sale_popups(Transform parent)
    {
        var labels = new RichTextLabel[4];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = Label(parent, "Sale_" + (i + 1), string.Empty, 40, Gold, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.Zero, new Vector2(220f, 60f));
            labels[i].GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        }

        return labels;
    }

    /// <summary>The four action buttons, bound to the player's actions; the HUD keeps them hidden.</summary>
    private static SceneObject[] Action_buttons(Transform parent)
    {
        var presser = parent.SceneObject.AddComponent<Player_button>();
        (string Name, string Text, Action Press)[] buttons =
        [
            ("Digging_button", "Dig", presser.Digging),
            ("Pick_up_button", "Pick_up", presser.Pick_up),
            ("Throw_button", "Throw", presser.Throw),
            ("Attack_button", "Attack", presser.Attack),
        ];
        var made = new SceneObject[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var rect = Rect(parent, buttons[i].Name, new Vector2(1f, 0f), new Vector2(-30f - (i % 2 * 130f), 30f + (i / 2 * 130f)), new Vector2(116f, 116f));
            var image = Image(rect, new Color(0.95f, 0.95f, 0.95f, 0.85f), Disc, raycast: true);
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;

            // Touch controls: the arrow keys steer in a round, they do not walk these.
            button.Navigable = false;
            button.OnClick.AddListener(buttons[i].Press);
            Localised.Text(Label(rect.Transform, "Label", string.Empty, 22, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(112f, 112f)), Localised.Round_texts, "Hud", buttons[i].Text);
            made[i] = rect.SceneObject;
        }

        return made;
    }
}
