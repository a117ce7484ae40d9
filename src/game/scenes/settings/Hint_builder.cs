using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>
/// The "Description_hint" object the hover hints use: a canvas over the menus with four hidden
/// panels. Each panel is built hanging from its corner towards the middle of the screen ("Hint_up_left",
/// for an element in the upper left, below the element and to its right); where it finally lies, beside
/// its element and clear of the other controls, is worked out on each hover (<see cref="Game.Settings.Hint_place"/>).
/// </summary>
internal static class Hint_builder
{
    public const int Sorting_order = 20000;

    // Narrow enough to sit between the settings' two columns of controls.
    private static readonly Vector2 Size = new(280f, 128f);

    /// <summary>The scene's hint container; built once, later calls return the first.</summary>
    public static SceneObject Ensure(Engine engine)
    {
        if (engine.FindObject("Description_hint") is { } existing)
        {
            return existing;
        }

        var root = new SceneObject(engine, "Description_hint");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, SortingOrder = Sorting_order });
        (string Name, Vector2 Pivot)[] panels =
        [
            ("Hint_up_left", new Vector2(0.1f, 1.4f)),
            ("Hint_up_right", new Vector2(0.9f, 1.4f)),
            ("Hint_down_left", new Vector2(0.1f, -0.4f)),
            ("Hint_down_right", new Vector2(0.9f, -0.4f)),
        ];
        foreach (var (name, pivot) in panels)
        {
            Panel_of(root.Transform, name, pivot);
        }

        return root;
    }

    private static void Panel_of(Transform parent, string name, Vector2 pivot)
    {
        var panel = Rect(parent, name, new Vector2(0.5f), Vector2.Zero, Size, pivot);
        // Hints never take the pointer: a hint under the pointer would end its own hover.
        Image(panel, new Color(0.1f, 0.12f, 0.18f, 0.94f));
        var edge = pivot.Y > 0.5f ? 1f : 0f;
        Image(Rect(panel.Transform, "Edge", new Vector2(0.5f, edge), Vector2.Zero, new Vector2(Size.X, 4f), new Vector2(0.5f, edge)), Gold);
        var label = Label(panel.Transform, "Text", string.Empty, 20, Color.White, TextAnchor.MiddleLeft, new Vector2(0.5f), Vector2.Zero, Size - new Vector2(24f, 16f));
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        panel.SceneObject.AddComponent(new Game.Settings.Lang_manager { UI_text = label, Folder_name = "Settings", Indificator = "Hints", Text_name = "Language" });
        panel.SceneObject.SetActive(false);
    }
}
