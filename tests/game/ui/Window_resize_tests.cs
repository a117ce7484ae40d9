using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Tests.Menus;
using TreasureField.Platform.Application;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.UI;

/// <summary>
/// The window changes size at any moment of play: in the frame it does, every canvas of the scene is laid out
/// for the new size (its rectangles are where a fresh layout would put them, the screen canvases cover the new
/// screen exactly) and the 3D view takes the new aspect. The headless host's screen size stands for the window's.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Window_resize_tests
{
    [Fact]
    public void Whenever_the_window_changes_size_every_canvas_lays_out_again_for_it_in_that_frame_and_the_3D_view_takes_its_aspect()
    {
        using var run = new Menu_run();
        var engine = run.Host.Engine;
        var window = new WindowMode(fullScreen: false, 1280, 720);
        engine.SetService(window);
        engine.AddStage(FrameStage.Shortcuts, new WindowShortcuts());
        var moments = new List<string>();

        // In the frame the scene changes, the new scene is built for the new size.
        Resize(engine, 640, 360);
        run.Tap(KeyCode.Escape);
        Assert.Equal("Main_menu", run.Scene);
        Check(engine, 640, 360, "main menu built in the frame of the resize", moments);

        // The first frame of a scene (its own first-frame calls run in it).
        run.Click("Play_button");
        Assert.True(run.Reach("Menu"));
        run.Host.StepFrame();
        Resize(engine, 1000, 500);
        run.Host.StepFrame();
        Check(engine, 1000, 500, "first frames of the field picker", moments);

        // Mid-fade: the picker coming out of black.
        Assert.True(run.Host.StepUntil(() => GameMenu.Instance is { Color_alpha: > 0.05f and < 0.95f }, 2));
        Resize(engine, 800, 600);
        run.Host.StepFrame();
        Check(engine, 800, 600, $"mid-fade (black at {GameMenu.Instance!.Color_alpha:0.00})", moments);

        // During the background load: in the loading scene's first frame, and with the bar part full.
        run.Click("Play_button");
        Assert.True(run.Reach("Loading"));
        var bar = engine.FindObject("Progress_fill")!.GetComponent<Image>()!;
        Resize(engine, 640, 360);
        run.Host.StepFrame();
        Check(engine, 640, 360, $"loading, bar at {bar.FillAmount:0.00}", moments);
        // The field's preparation runs on its own thread: the bar is looked at once it has moved, if the field has not taken over by then.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (bar.FillAmount == 0f && run.Scene == "Loading" && wall.Elapsed.TotalSeconds < 20)
        {
            run.Host.StepFrame();
        }

        Resize(engine, 1920, 1080);
        run.Host.StepFrame();
        Check(engine, 1920, 1080, run.Scene == "Loading" ? $"loading, bar at {bar.FillAmount:0.00}" : "the field's first frame, right after the bar", moments);

        // The frame the field takes over from the loading scene, and its start panel over the 3D view.
        wall.Restart();
        while (run.Scene == "Loading" && wall.Elapsed.TotalSeconds < 20)
        {
            Resize(engine, (run.Host.Frames % 2) == 0 ? 1000 : 1001, 500);
            run.Host.StepFrame();
        }

        Assert.Equal("Level_1", run.Scene);
        Check(engine, ScreenSize.Of(engine).Width, 500, "the field's first frame", moments);
        Assert.NotNull(Camera.Main);

        // Full screen and back by F11 (the window host sets the screen's size before the next frame), then smaller.
        run.Host.StepSeconds(1);
        run.Input.Tap(KeyCode.F11);
        run.Host.StepFrame();
        Assert.True(window.FullScreen);
        Resize(engine, 1920, 1080);
        run.Host.StepFrame();
        Check(engine, 1920, 1080, "full screen", moments);
        run.Input.Tap(KeyCode.F11);
        run.Host.StepFrame();
        Assert.False(window.FullScreen);
        Resize(engine, 1280, 720);
        run.Host.StepFrame();
        Check(engine, 1280, 720, "back from full screen", moments);
        Resize(engine, 640, 360);
        run.Host.StepFrame();
        Check(engine, 640, 360, "resized after a full-screen switch", moments);

        // A round played, paused and left; the menus gone through again; then the window changes size.
        run.Click("Start_game");
        run.Host.StepSeconds(2);
        run.Tap(KeyCode.Escape);
        Resize(engine, 1000, 500);
        run.Host.StepFrame();
        Check(engine, 1000, 500, "pause menu", moments);
        run.Click("Main_menu_button");
        Assert.True(run.Reach("Main_menu"));
        run.Click("Play_button");
        Assert.True(run.Reach("Menu"));
        run.Click("Back_button");
        Assert.True(run.Reach("Main_menu"));
        run.Host.StepSeconds(1);
        foreach (var (width, height) in new[] { (640, 360), (1000, 500), (1280, 720) })
        {
            Resize(engine, width, height);
            run.Host.StepFrame();
            Check(engine, width, height, "main menu after several scene changes", moments);
        }

        Assert.True(moments.Count == 13, string.Join("; ", moments));
    }

    private static void Resize(Engine engine, int width, int height) => ScreenSize.Of(engine).Set(width, height);

    /// <summary>Every active screen canvas covers the screen and every rectangle under it stands where a fresh layout puts it.</summary>
    private static void Check(Engine engine, int width, int height, string moment, List<string> moments)
    {
        var canvases = EventSystem.Of(engine).Canvases;
        var laid = 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                continue;
            }

            var name = canvas.SceneObject.Name;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                canvas.RectTransform.GetWorldCorners(corners);
                Assert.True(Near(corners[0], Vector3.Zero) && Near(corners[2], new Vector3(width, height, 0f)),
                    $"{moment}: canvas {name} covers {corners[0]} to {corners[2]}, not the {width}×{height} screen");
            }

            var before = Placed(canvas.Transform);
            canvas.UpdateLayout();
            var after = Placed(canvas.Transform);
            for (var r = 0; r < before.Count; r++)
            {
                Assert.True(Near(before[r].Position, after[r].Position) && Near(before[r].Scale, after[r].Scale),
                    $"{moment} at {width}×{height}: {before[r].Name} under {name} stood at {before[r].Position}, a fresh layout puts it at {after[r].Position}");
            }

            laid++;
        }

        Assert.True(laid > 0, $"{moment}: no canvas to look at");
        if (Camera.Main is { } camera)
        {
            Assert.Equal(width / (float)height, camera.Aspect, 4);
            var projection = camera.ProjectionMatrix;
            Assert.Equal(width / (float)height, projection.M22 / projection.M11, 3);
        }

        moments.Add($"{moment}: {laid} canvases at {width}×{height}");
    }

    private static List<(string Name, Vector3 Position, Vector3 Scale)> Placed(Transform root)
    {
        var placed = new List<(string, Vector3, Vector3)>();
        Walk(root, placed);
        return placed;
    }

    private static void Walk(Transform transform, List<(string, Vector3, Vector3)> placed)
    {
        if (transform.SceneObject.GetComponent<RectTransform>() is not null)
        {
            placed.Add((transform.SceneObject.Name, transform.Position, transform.LossyScale));
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), placed);
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 0.01f + (0.0001f * a.Length());
}
