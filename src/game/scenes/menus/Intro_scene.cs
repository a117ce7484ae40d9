/*
 * Assembles the intro from three components on one frame object: a VideoPlayer, a Video_screen
 * that links that player to the image, and a PlayVideo that holds the clip and the name of the
 * scene to load next. The player is created first because the other two take a reference to it.
 */
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using TreasureField.Platform.Video;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>The intro: the shipped clip on a black screen, then the main menu (at its end, or at once on Escape).</summary>
internal static class Intro_scene
{
    public const string Name = "Intro";

    public const string Clip_path = "video/intro.gif";

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        var canvas = Menu_parts.Canvas("Intro_canvas");
        Image(Fill(canvas.Transform, "Black"), Color.Black);
        var frame = Rect(canvas.Transform, "Video", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(1024f, 576f));
        var screen = Image(frame, Color.Black);
        // The frame is 1024 by 576, which is 16:9; a clip of another shape keeps its proportions
        // inside it.
        screen.PreserveAspect = true;
        // The text key is written without the colon that the label shows, so the two strings must
        // be changed separately.
        Localised.Menu_text(Label(canvas.Transform, "Skip_hint", "Esc: skip", 24, new Color(0.75f, 0.78f, 0.82f), TextAnchor.MiddleRight, new Vector2(1f, 0f), new Vector2(-24f, 28f), new Vector2(400f, 36f)), "Esc skip");

        var player = frame.SceneObject.AddComponent<VideoPlayer>();
        frame.SceneObject.AddComponent(new Video_screen { Player = player, Screen = screen });
        frame.SceneObject.AddComponent(new PlayVideo
        {
            Type = PlayVideo.Type_level_loading.Instant,
            Scene_name = Main_menu_scene.Name,
            Video_player = player,
            Video_clip = VideoClip.FromFile(Clip_path),
        });
    }
}
