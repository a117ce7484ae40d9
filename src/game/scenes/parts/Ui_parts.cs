using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>Small helpers for the round's interface: rectangles, panels, images and labels.</summary>
internal static class Ui_parts
{
    /// <summary>A round sprite shared by dials, the stick and trophies (the running engine's).</summary>
    public static Sprite Disc => Round_sprites.Of(Engine.Current).Disc;

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var element = new SceneObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var element = new SceneObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Image(RectTransform rect, Color colour, Sprite? sprite = null, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    public static RichTextLabel Label(Transform parent, string name, string text, int size, Color colour, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Rect(parent, name, anchor, position, box);
        var label = rect.SceneObject.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A gold button along the bottom of an end panel, <paramref name="x"/> from its middle and <paramref name="y"/> up,
    /// 60 tall; its label is left empty for the caller to localise.
    /// </summary>
    public static RichTextLabel Choice(Transform parent, string name, float x, float y, float width, int font_size, Action press)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, 60f));
        var image = Image(rect, Gold, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(press);
        return Label(rect.Transform, "Label", string.Empty, font_size, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 60f));
    }

    public static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.72f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Ink = new(0.1f, 0.08f, 0.05f);
}
