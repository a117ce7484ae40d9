/*
 * Builds the screen shown between two scenes: a backdrop, texts and an empty bar, whose fill image
 * is handed to a LevelLoading component that has the progress to show. Nothing is loaded in Build
 * itself.
 */
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>The loading scene: a progress bar that fills while the target builds in the background, and a hint.</summary>
public static class Loading_scene
{
    public static SceneDefinition Definition { get; } = new(Scene_hand_off.Loading_scene, _ => Build());

    public static void Build()
    {
        var canvas = Menu_parts.Canvas("Loading_canvas");
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Menu_parts.Title(canvas.Transform, "Treasure Field", -150f);
        Localised.Menu_text(Label(canvas.Transform, "Loading_text", "Loading...", 40, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(800f, 56f)), "Loading");

        var bar = Rect(canvas.Transform, "Progress_bar", new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(720f, 36f));
        Image(bar, new Color(0.2f, 0.24f, 0.32f));
        // 12 smaller than the bar each way, which leaves a border of 6 all round.
        var fill_rect = Rect(bar.Transform, "Progress_fill", new Vector2(0.5f), Vector2.Zero, new Vector2(708f, 24f));
        var fill = Image(fill_rect, Gold);
        // As a filled image the bar grows by FillAmount, from 0 for empty to 1 for full, while its
        // rectangle keeps its size. It starts at 0 so that no full bar flashes up before the first
        // progress arrives.
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;

        Localised.Menu_text(Label(canvas.Transform, "Hint", "Hint: a rival carrying treasure drops an item when you strike it with a weapon", 26, new Color(0.85f, 0.88f, 0.92f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1200f, 40f)), "Loading hint");

        canvas.SceneObject.AddComponent(new LevelLoading { ProgressIm = fill });
    }
}
