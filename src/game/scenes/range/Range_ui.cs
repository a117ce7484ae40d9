using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// The course's screen: a red flash when the player is hurt, a crosshair, the player's health and the course's goal
/// for its first seconds; the end panel with time, targets, enemies and three ways on.
/// </summary>
internal static class Range_ui
{
    /// <summary>The text group of the course's labels in the language files.</summary>
    public const string Texts = "Range";

    public static Range_round Build(Range_score score, Player_control_FPS player)
    {
        var root = new SceneObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var health = player.SceneObject.GetComponent<Health>();

        // First, so the crosshair, the meter and the panels draw over it.
        var flash = Image(Fill(root.Transform, "Hurt_flash"), new Color(0.85f, 0.05f, 0.03f, 0f), Range_sprites.Of(root.Engine).Vignette);
        root.AddComponent(new Hurt_flash { Health = health, Overlay = flash });

        Image(Rect(root.Transform, "Cross_h", new Vector2(0.5f), Vector2.Zero, new Vector2(22f, 3f)), Color.White);
        Image(Rect(root.Transform, "Cross_v", new Vector2(0.5f), Vector2.Zero, new Vector2(3f, 22f)), Color.White);

        var meter = Rect(root.Transform, "Health", new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(300f, 90f), new Vector2(0f, 0f));
        Image(meter, Panel);
        Localised.Text(Label(meter.Transform, "Health_label", string.Empty, 24, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(280f, 36f)), Texts, "Hud", "Health");
        var fill_rect = Rect(meter.Transform, "Health_fill", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(270f, 16f));
        var fill = Image(fill_rect, new Color(0.35f, 0.95f, 0.35f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        root.AddComponent(new Health_meter { Health = health, Fill = fill });
        Goal(root.Transform);

        var round = root.AddComponent(new Range_round { Score = score, Player = player });
        End_panel(root.Transform, round);
        return round;
    }

    /// <summary>The course's goal in one line across the top of the screen, fading after its first seconds.</summary>
    private static void Goal(Transform parent)
    {
        var strip = Rect(parent, "Goal", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1120f, 60f));
        var backing = Image(strip, Panel);
        var label = Label(strip.Transform, "Goal_text", string.Empty, 28, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(1090f, 56f));
        Localised.Text(label, Texts, "Hud", "Goal");
        strip.SceneObject.AddComponent(new Goal_line { Graphics_array = [backing, label] });
    }

    private static void End_panel(Transform parent, Range_round round)
    {
        var panel = Fill(parent, "End_panel");
        Image(panel, new Color(0.05f, 0.07f, 0.1f, 0.65f), raycast: true);
        var board = Rect(panel.Transform, "Board", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(560f, 330f));
        Image(board, Panel);
        // Both titles are laid out on the same spot and both are left active, so they overlap
        // until one is switched off.
        round.Finished_title = Title(board.Transform, "Finished", new Color(0.4f, 1f, 0.45f));
        round.Down_title = Title(board.Transform, "Down", new Color(1f, 0.45f, 0.35f));
        round.Time_value = Line(board.Transform, "Time", 0);
        round.Targets_value = Line(board.Transform, "Targets", 1);
        round.Enemies_value = Line(board.Transform, "Enemies", 2);
        // Centres 300 apart with buttons 270 wide leave a gap of 30 between neighbours.
        Choice(panel.Transform, "Play_again_button", "Play_again", -300f, round.Play_again);
        Choice(panel.Transform, "Next_button", "Next", 0f, round.Next_level);
        Choice(panel.Transform, "Main_menu_button", "Main_menu", 300f, round.Main_menu);
        // The whole panel, backdrop included, is handed over, so switching this one object shows
        // or hides the board and buttons together.
        round.End_panel = panel.SceneObject;
    }

    /// <summary>
    /// Returns the label's scene object, not the label, since a title is switched on or off while
    /// its words come from the language files.
    /// </summary>
    private static SceneObject Title(Transform parent, string text_name, Color colour)
    {
        var label = Label(parent, "Title_" + text_name, string.Empty, 40, colour, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 56f));
        Localised.Text(label, Texts, "End", text_name);
        return label.SceneObject;
    }

    /// <summary>A row of the tally: its name on the left, its value (plain digits) on the right.</summary>
    private static TextLabel Line(Transform parent, string text_name, int row)
    {
        // Rows 0, 1 and 2 get -120, -178 and -236; at a height of 48 that leaves 10 units between
        // rows.
        var y = -120f - (row * 58f);
        Localised.Text(Label(parent, text_name + "_label", string.Empty, 30, Color.White, TextAnchor.MiddleLeft, new Vector2(0.5f, 1f), new Vector2(-80f, y), new Vector2(340f, 48f)), Texts, "End", text_name);
        // Only the value label goes back to the caller, to be rewritten with the result; the name
        // beside it is left to the localised text.
        return Label(parent, text_name + "_value", "0", 30, Gold, TextAnchor.MiddleRight, new Vector2(0.5f, 1f), new Vector2(160f, y), new Vector2(180f, 48f));
    }

    // Raised clear of the health meter in the corner below.
    private static void Choice(Transform parent, string name, string text_name, float x, Action press) =>
        Localised.Text(Ui_parts.Choice(parent, name, x, 130f, 270f, 26, press), Texts, "End", text_name);
}
