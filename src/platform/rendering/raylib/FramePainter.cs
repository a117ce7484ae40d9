using Raylib_cs;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// The window's drawing stage: clears to the main camera's colour, draws the 3D scene, then the UI, and
/// can copy the finished picture to a PNG file before it is shown.
/// </summary>
internal sealed class FramePainter : IFrameStage, IDisposable
{
    private readonly SceneRenderer scene = new();
    private readonly UiPainter ui = new();

    /// <summary>When set, the next drawn frame is written to this PNG file and the field is cleared.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>The outcome of the last capture: null when it worked, else what went wrong.</summary>
    public string? CaptureError { get; private set; }

    public bool Captured { get; private set; }

    public SceneRenderer Scene => scene;

    /// <summary>A frame run only to catch up (a replay played fast): nothing is drawn.</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>While a replay plays: its bar and state, drawn over everything.</summary>
    public ReplayView? Replay { get; set; }

    public UiPainter Ui => ui;

    public void Run(Engine engine)
    {
        if (SkipDrawing)
        {
            return;
        }

        var world = RenderWorld.Of(engine);
        var camera = world.MainCamera;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(camera is null ? new Raylib_cs.Color(24, 26, 32, 255) : SceneRenderer.ToRaylib(camera.ClearColor));
        if (camera is not null)
        {
            scene.Draw(world, camera);
        }

        ui.DrawAll(engine);
        if (DebugDraw.Of(engine).Enabled)
        {
            Raylib.DrawFPS(8, 8);
        }

        if (Replay is { } replay)
        {
            DrawReplay(replay);
        }

        if (CaptureTo is { } path)
        {
            CaptureTo = null;
            Capture(path);
        }

        Raylib.EndDrawing();
    }

    /// <summary>A thin bar along the bottom; above its right end, two bars while paused or a triangle per step of speed.</summary>
    private static void DrawReplay(ReplayView replay)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        const int Bar = 6;
        Raylib.DrawRectangle(0, height - Bar, width, Bar, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawRectangle(0, height - Bar, (int)(width * Math.Clamp(replay.Progress, 0f, 1f)), Bar, new Raylib_cs.Color(255, 214, 64, 255));
        var white = new Raylib_cs.Color(255, 255, 255, 220);
        var top = height - Bar - 40;
        if (replay.Paused)
        {
            Raylib.DrawRectangle(width - 44, top, 10, 28, white);
            Raylib.DrawRectangle(width - 28, top, 10, 28, white);
            return;
        }

        for (var i = 0; i < replay.Speed && replay.Speed > 1; i++)
        {
            var left = width - 24 - ((replay.Speed - i) * 18);
            Raylib.DrawTriangle(new System.Numerics.Vector2(left, top), new System.Numerics.Vector2(left, top + 28), new System.Numerics.Vector2(left + 16, top + 14), white);
        }
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }

    private void Capture(string path)
    {
        // Read the back buffer before it is swapped away; everything batched so far is drawn first.
        Rlgl.DrawRenderBatchActive();
        var shown = PrintableText.Escape(path, 300);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CaptureError = $"cannot create the folder for '{shown}': {PrintableText.Escape(e.Message, 300).TrimEnd('.')}";
            return;
        }

        // The command line refuses these; one made since would make the write wait for a reader forever.
        if (RegularFile.IsOtherThanRegular(path))
        {
            CaptureError = $"'{shown}' is a FIFO, a device or a folder, not a file to write the picture to";
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Captured = written;
        CaptureError = written ? null : $"could not write '{shown}'";
    }
}
