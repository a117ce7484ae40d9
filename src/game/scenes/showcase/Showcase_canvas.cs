/*
 * Lays out the widget strip with fixed offsets and no layout component. Build makes the canvas and
 * the strip, then hands each widget method a position measured from the strip's top-left corner,
 * so y runs negative downwards. Each method creates its rectangles through Rect, adds the images
 * and connects them to the widget component, while Label makes the texts. The widgets are for
 * display: no handler is attached to them here.
 */
using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Showcase;

/// <summary>A strip across the top of the screen with one of every widget and a line of text in each of the four languages.</summary>
internal static class Showcase_canvas
{
    /// <summary>
    /// The alpha of 0.78 lets the scene show faintly through the strip.
    /// </summary>
    private static readonly Color Panel_color = new(0.08f, 0.1f, 0.14f, 0.78f);
    private static readonly Color Control_color = new(0.24f, 0.3f, 0.42f);
    private static readonly Color Accent_color = new(0.98f, 0.78f, 0.25f);

    public static Canvas Build()
    {
        var canvas_object = new SceneObject("Canvas");
        canvas_object.AddComponent<RectTransform>();
        var canvas = canvas_object.AddComponent(new Canvas());

        // The strip: the canvas's full width, 190 units high, along the top edge.
        var strip = Rect("Strip", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-24f, 190f), new Vector2(0f, -12f));
        strip.SceneObject.AddComponent(new Image { Color = Panel_color, RaycastTarget = false });

        // Also serves as the dropdown's options, where the entry at index 1 is preselected;
        // reordering the greetings changes that selection.
        string[] greetings = ["Привет, мир!", "Hello, world!", "こんにちは世界", "Привіт, світе! ґ є ї і"];
        for (var i = 0; i < greetings.Length; i++)
        {
            // Fills two columns row by row: index 3 gives column 1, row 1, and so the position
            // (444, -58).
            var column = i % 2;
            var row = i / 2;
            Label(strip, greetings[i], new Vector2(24f + (column * 420f), -18f - (row * 40f)), new Vector2(400f, 36f), 28f, TextAnchor.MiddleLeft);
        }

        // The centre line of the four controls, not their top: their pivots are at mid-height, so
        // the 16-unit slider lines up with the 48-unit button. The tallest span 104 to 152 units
        // down, below the second greeting row, which ends at 94.
        var controls_y = -128f;
        Button(strip, new Vector2(24f, controls_y));
        Toggle(strip, new Vector2(220f, controls_y));
        Slider(strip, new Vector2(400f, controls_y));
        Dropdown(strip, new Vector2(680f, controls_y), greetings);
        // Hangs from its top edge, unlike the controls, and fills 24 to 164 of the strip's 190
        // units. Its right edge is at 1060, so with the strip 24 narrower than the canvas, a
        // canvas under 1084 units wide lets it stick out.
        Gauge(strip, new Vector2(920f, -24f));
        return canvas;
    }

    private static void Button(RectTransform parent, Vector2 position)
    {
        var rect = Rect("Button", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(170f, 48f), position);
        var image = rect.SceneObject.AddComponent(new Image { Color = Control_color });
        rect.SceneObject.AddComponent(new Button { TargetGraphic = image });
        Label(rect, "Button", Vector2.Zero, Vector2.Zero, 24f, TextAnchor.MiddleCenter, stretch: true);
    }

    private static void Toggle(RectTransform parent, Vector2 position)
    {
        var rect = Rect("Toggle", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(160f, 48f), position);
        // The box is 40 wide and the label starts at 52, leaving a gap of 12; resizing the box
        // means shifting the label.
        var box = Rect("Box", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 40f), Vector2.Zero);
        var background = box.SceneObject.AddComponent(new Image { Color = Control_color });
        var check = Rect("Checkmark", box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(24f, 24f), Vector2.Zero);
        var mark = check.SceneObject.AddComponent(new Image { Color = Accent_color, RaycastTarget = false });
        var toggle = rect.SceneObject.AddComponent(new Toggle { TargetGraphic = background, Checkmark = mark });
        toggle.IsOn = true;
        // Anchored to the middle of the left edge instead of Label's default top-left corner,
        // which keeps the word level with the box.
        Label(rect, "Toggle", new Vector2(52f, 0f), new Vector2(110f, 40f), 24f, TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0.5f));
    }

    private static void Slider(RectTransform parent, Vector2 position)
    {
        var rect = Rect("Slider", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(250f, 16f), position);
        rect.SceneObject.AddComponent(new Image { Color = Control_color });
        // The zero size and position are placeholders that Stretch replaces by filling the parent;
        // the gauge's fill is made the same way.
        var fill = Rect("Fill", rect, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        fill.SceneObject.AddComponent(new Image { Color = Accent_color, RaycastTarget = false });
        var handle = Rect("Handle", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(26f, 34f), Vector2.Zero);
        var knob = handle.SceneObject.AddComponent(new Image { Color = Color.White });
        var slider = rect.SceneObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle, TargetGraphic = knob });
        // Set after the fill and handle are connected, so that both can follow the value.
        slider.Value = 0.65f;
    }

    private static void Dropdown(RectTransform parent, Vector2 position, string[] options)
    {
        var rect = Rect("Dropdown", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(210f, 48f), position);
        var image = rect.SceneObject.AddComponent(new Image { Color = Control_color });
        var dropdown = rect.SceneObject.AddComponent(new Dropdown { TargetGraphic = image });
        dropdown.Options.AddRange(options);
        dropdown.CaptionText = Label(rect, string.Empty, new Vector2(12f, 0f), Vector2.Zero, 22f, TextAnchor.MiddleLeft, stretch: true);
        // Selects "Hello, world!". The options and the caption label have to be in place first,
        // because the refresh writes the selected option's text into that label, which was created
        // empty.
        dropdown.Value = 1;
        dropdown.RefreshShownValue();
    }

    private static void Gauge(RectTransform parent, Vector2 position)
    {
        var rect = Rect("Gauge", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(140f, 140f), position);
        rect.SceneObject.AddComponent(new Image { Color = Control_color, RaycastTarget = false });
        var fill = Rect("Gauge fill", rect, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        // A fill of 0.65 covers 234 of the circle's 360 degrees. The "65 %" label is a separate
        // literal, so change the two together.
        fill.SceneObject.AddComponent(new Image { Color = Accent_color, Type = ImageType.Filled, FillMethod = ImageFillMethod.Radial360, FillAmount = 0.65f, RaycastTarget = false });
        Label(rect, "65 %", Vector2.Zero, Vector2.Zero, 28f, TextAnchor.MiddleCenter, stretch: true);
    }

    /// <summary>
    /// Works in two modes. Normally the text sits at the position with the given size, measured
    /// from the anchor, or from the parent's top-left corner when none is passed. With stretch it
    /// fills the parent, and the size and the vertical position have no effect.
    /// </summary>
    private static TextLabel Label(RectTransform parent, string text, Vector2 position, Vector2 size, float font_size, TextAnchor alignment, bool stretch = false, Vector2? anchor = null)
    {
        var point = anchor ?? new Vector2(0f, 1f);
        // The pivot takes the anchor's height, so a top anchor hangs the text below the point and
        // a middle anchor centres it there.
        var rect = Rect("Text", parent, point, point, new Vector2(0f, point.Y), size, position);
        if (stretch)
        {
            rect.Stretch();
            // Applies the horizontal position as a left inset, 12 units for the dropdown's
            // caption. It comes after Stretch, which would otherwise overwrite it.
            rect.OffsetMin = new Vector2(position.X, 0f);
        }

        // Texts ignore the pointer so that a press on a caption reaches the control beneath.
        // Overflow lets a long line run past its box instead of wrapping into the next row.
        return rect.SceneObject.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = font_size,
            Alignment = alignment,
            Color = Color.White,
            RaycastTarget = false,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
        });
    }

    /// <summary>
    /// With equal anchors the size is the rectangle's real size. With anchors apart it is added to
    /// the span between them: the strip's -24 across the full width leaves 12 units free on each
    /// side.
    /// </summary>
    private static RectTransform Rect(string name, Component parent, Vector2 anchor_min, Vector2 anchor_max, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var sceneObject = new SceneObject(name, parent.Transform);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchor_min;
        rect.AnchorMax = anchor_max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
