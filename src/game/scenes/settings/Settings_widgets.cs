/*
 * Assembles the settings controls out of plain rectangles, images and labels. Each builder makes a
 * rectangle under the given parent, hangs its parts from it, then adds the control component with
 * references to those parts. Nothing is wired to a setting here: the caller, such as
 * Settings_panel, takes the returned control and adds its listeners, range and texts. Parts that
 * should take the pointer ask for it with raycast; the decorative ones leave it out.
 */
using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>The controls of the settings panel, each placed by its centre in the panel.</summary>
internal static class Settings_widgets
{
    /// <summary>
    /// Background of every control here, and of the key buttons that Settings_panel builds.
    /// </summary>
    public static readonly Color Control = new(0.24f, 0.3f, 0.42f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.97f);

    /// <summary>
    /// The value range is left at the component's defaults; a caller needing another sets MinValue
    /// and MaxValue, as the mouse sensitivity row does.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 centre)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), centre, new Vector2(220f, 18f));
        Image(rect, Control, raycast: true);
        var fill = Fill(rect.Transform, "Fill");
        Image(fill, Gold);
        // At 36 high on an 18 high track, the handle stands out 9 above and below it. It takes the
        // pointer itself, so those overhanging parts can be grabbed too.
        var handle = Rect(rect.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 36f), new Vector2(0.5f));
        // A touch under white, so the focus can light it.
        var knob = Image(handle, new Color(0.84f, 0.86f, 0.9f), raycast: true);
        return rect.SceneObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle, TargetGraphic = knob });
    }

    /// <summary>
    /// The box is both the pointer's target and the graphic the toggle tints; the 26 wide mark
    /// leaves a 9 wide border of it showing on each side.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 centre)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), centre, new Vector2(44f, 44f));
        var box = Image(rect, Control, raycast: true);
        var mark = Image(Rect(rect.Transform, "Checkmark", new Vector2(0.5f), Vector2.Zero, new Vector2(26f, 26f)), Gold);
        return rect.SceneObject.AddComponent(new Toggle { TargetGraphic = box, Checkmark = mark });
    }

    public static Dropdown Dropdown(Transform parent, string name, Vector2 centre, IEnumerable<string> options)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), centre, new Vector2(220f, 46f));
        var image = Image(rect, Control, raycast: true);
        var dropdown = rect.SceneObject.AddComponent(new Dropdown { TargetGraphic = image, ItemFontSize = 24f, ItemHeight = 42f });
        // The options keep the order they are given in, so a listener that works by index depends
        // on the caller's order.
        dropdown.Options.AddRange(options);
        var caption = Label(rect.Transform, "Caption", string.Empty, 24, Color.White, TextAnchor.MiddleLeft, new Vector2(0.5f), new Vector2(8f, 0f), new Vector2(190f, 40f));
        // Anchored to the right edge with its centre 18 inside it, so it stays at that end if the
        // control's width changes.
        Label(rect.Transform, "Arrow", "▼", 18, Gold, TextAnchor.MiddleCenter, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(24f, 40f));
        dropdown.CaptionText = caption;
        return dropdown;
    }

    /// <summary>A button with a label; the label is returned so its text can be set or localised.</summary>
    public static (Button Button, RichTextLabel Label) Button(Transform parent, string name, Vector2 centre, Vector2 size, Color colour, Color ink)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), centre, size);
        var image = Image(rect, colour, raycast: true);
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = image });
        // The label starts empty and is 8 narrower and 4 lower than the button: a 340 by 56 button
        // gets a 332 by 52 label.
        var label = Label(rect.Transform, "Label", string.Empty, 26, ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, size - new Vector2(8f, 4f));
        return (button, label);
    }

    /// <summary>A row's caption, right-aligned towards its control.</summary>
    public static RichTextLabel Caption(Transform parent, string name, Vector2 right_edge, float width = 250f) =>
        Label(parent, name, string.Empty, 26, Text, TextAnchor.MiddleRight, new Vector2(0.5f), right_edge - new Vector2(width * 0.5f, 0f), new Vector2(width, 44f));
}
