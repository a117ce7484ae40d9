/*
 * Builds the scene: a camera, a canvas laid out for 1280 by 720, and the settings panel in a
 * centred area of 1180 by 660 that leaves a margin around it, with the way back to the extras
 * added last.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>The settings panel on its own, open, as a page of the extras: Back (or Escape) returns there.</summary>
internal static class Settings_scene
{
    public const string Name = "Settings";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera { ClearColor = new Color(0.16f, 0.24f, 0.3f) });

        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, ReferenceResolution = new Vector2(1280f, 720f) });
        var area = Parts.Ui_parts.Rect(root.Transform, "Tab_area", new Vector2(0.5f), Vector2.Zero, new Vector2(1180f, 660f));
        var panel = Settings_panel.Build(area.Transform);
        panel.SetActive(true);
        // Comes after the panel, which it takes as an argument so that a key capture running there
        // gets Escape before the scene is left.
        Way_back.Build(Scene_names.Extras, new Vector2(0f, 1f), new Vector2(70f, -50f), panel);
    }
}
