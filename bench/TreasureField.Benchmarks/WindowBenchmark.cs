using System.Diagnostics;
using Raylib_cs;
using TreasureField.App;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering.RaylibBackend;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Benchmarks;

/// <summary>
/// A running Level_3 round in a 1280x720 window with no frame cap (run it under a virtual screen: the software
/// renderer is what the figure is about). Each whole frame (the engine's update and its drawing, to the swap)
/// is timed, then the same frame's meshes, particles and interface are drawn again alone, straight through the
/// drawing library with nothing gathered or updated: the ratio of the two is what the engine adds. Measured
/// with culling off (every renderer sent, every mesh in full), culling on, and culling with the plainer
/// versions of small round meshes, in turn in this process. Then the round as the game draws it in windows of
/// 1280x720 and 1920x1080 and with 100 bots: p50 and p99 of the whole frame, frames a second, and the process's
/// resident memory (run it under a virtual screen of 1920x1080 for the larger window).
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmFrames = 240;
    private const int Rounds = 10;
    private const int Block = 50;

    /// <param name="picture">When given, the last measured whole frame is also written to this PNG file, to see what was measured.</param>
    public static void Run(string? picture = null)
    {
        // Held while the window is open, so the display cannot reset under the window library.
        using var display = DisplayProbe.TryOpen(out var problem);
        if (display is null)
        {
            Console.WriteLine($"window: skipped ({problem}); run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "tf-bench-window-" + Guid.NewGuid().ToString("N"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Treasure Field benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            using var services = GameServices.Start(new AppOptions
            {
                ConfigDirectory = Path.Combine(folder, "config"),
                DataDirectory = Path.Combine(folder, "data"),
                Autostart = true,
                Autopilot = true,
            });
            using var painter = new FramePainter();
            var engine = new Engine(GameBuildList.Create(), seed: 7) { RethrowComponentErrors = false };
            services.Register(engine);
            engine.AddStage(FrameStage.Draw, painter);
            InputSystem.Install(engine, new ScriptedInput());
            ScreenSize.Of(engine).Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.LoadSceneNow("Level_3");
            for (var i = 0; i < WarmFrames; i++)
            {
                engine.RunFrame(1f / 60f);
            }

            Console.WriteLine($"window: Level_3 running, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, no frame cap, {Rounds}x{Block} frames of each kind, interleaved; renderer: OpenGL {Rlgl.GetVersion()}");
            (string Name, bool Culling, bool Detail)[] kinds = [("culling off         ", false, false), ("culling on          ", true, false), ("culling + detail    ", true, true)];
            var frame = kinds.Select(_ => new FrameTimes(Rounds * Block)).ToArray();
            var alone = kinds.Select(_ => new FrameTimes(Rounds * Block)).ToArray();
            var drawn = new int[kinds.Length];
            var triangles = new int[kinds.Length];
            var calls = new int[kinds.Length];
            // Short blocks taken in turn, so a change in the machine's load falls on every kind alike.
            for (var round = 0; round < Rounds; round++)
            {
                for (var kind = 0; kind < kinds.Length; kind++)
                {
                    painter.Scene.Culling = kinds[kind].Culling;
                    painter.Scene.Detail = kinds[kind].Detail;
                    Time(frame[kind], () => engine.RunFrame(1f / 60f));
                    drawn[kind] = painter.Scene.DrawnRenderers;
                    triangles[kind] = painter.Scene.DrawnTriangles;
                    calls[kind] = painter.Scene.DrawCalls;
                    Time(alone[kind], () => DrawAlone(engine, painter));
                }
            }

            for (var kind = 0; kind < kinds.Length; kind++)
            {
                Console.WriteLine($"  {kinds[kind].Name}: whole frame {frame[kind]}; the same drawing alone {alone[kind]}; ratio p50 {frame[kind].Median / alone[kind].Median:F2}, p99 {frame[kind].Percentile(0.99) / alone[kind].Percentile(0.99):F2}; {drawn[kind]} renderers, {triangles[kind]} triangles in {calls[kind]} draw calls");
            }

            if (picture is not null)
            {
                painter.CaptureTo = picture;
                engine.RunFrame(1f / 60f);
                Console.WriteLine(painter.Captured ? $"  the last frame: {picture}" : $"  the last frame was not written: {painter.CaptureError}");
            }

            engine.UnloadScene();
        }
        finally
        {
            Raylib.CloseWindow();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A running Level_3 round, drawn as the game draws it, in a window of each size and crowd in turn.</summary>
    public static void Sizes()
    {
        using var display = DisplayProbe.TryOpen(out var problem);
        if (display is null)
        {
            Console.WriteLine($"window sizes: skipped ({problem}); run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }

        Console.WriteLine($"window sizes: Level_3 running as the game draws it, no frame cap, {WarmFrames} frames warm-up, then {Rounds * Block} timed; load {RoundBenchmark.Load()}");
        // With 100 bots also as before poses were written only when read: every animator's pose every frame.
        foreach (var (width, height, bots, everyPose) in new[] { (1280, 720, (int?)null, false), (1920, 1080, null, false), (1280, 720, 100, true), (1280, 720, 100, false), (1920, 1080, 100, true), (1920, 1080, 100, false) })
        {
            var folder = Path.Combine(Path.GetTempPath(), "tf-bench-window-" + Guid.NewGuid().ToString("N"));
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, "Treasure Field benchmark");
            Raylib.SetTargetFPS(0);
            try
            {
                using var services = GameServices.Start(new AppOptions
                {
                    ConfigDirectory = Path.Combine(folder, "config"),
                    DataDirectory = Path.Combine(folder, "data"),
                    Autostart = true,
                    Autopilot = true,
                    Bots = bots,
                });
                using var painter = new FramePainter();
                var engine = new Engine(GameBuildList.Create(bots), seed: 7) { RethrowComponentErrors = false };
                services.Register(engine);
                PoseDemand.Install(engine, new CameraPoseView(engine)).EveryFrame = everyPose;
                engine.AddStage(FrameStage.Draw, painter);
                InputSystem.Install(engine, new ScriptedInput());
                ScreenSize.Of(engine).Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.LoadSceneNow("Level_3");
                for (var i = 0; i < WarmFrames; i++)
                {
                    engine.RunFrame(1f / 60f);
                }

                var times = new FrameTimes(Rounds * Block);
                var wall = Stopwatch.StartNew();
                for (var i = 0; i < Rounds; i++)
                {
                    Time(times, () => engine.RunFrame(1f / 60f));
                }

                wall.Stop();
                using var self = Process.GetCurrentProcess();
                Console.WriteLine($"  {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(bots is { } b ? $"{b} bots" : "the level's bots")}{(everyPose ? ", every pose every frame" : string.Empty)}: {times}, {Rounds * Block / wall.Elapsed.TotalSeconds:F0} frames a second; {self.WorkingSet64 / (1024.0 * 1024.0):F0} MiB resident; {painter.Scene.DrawnRenderers} renderers, {painter.Scene.DrawnTriangles} triangles in {painter.Scene.DrawCalls} draw calls");
                engine.UnloadScene();
            }
            finally
            {
                Raylib.CloseWindow();
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Console.WriteLine($"  load {RoundBenchmark.Load()}");
    }

    private static void Time(FrameTimes times, Action frame)
    {
        for (var i = 0; i < Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void DrawAlone(Engine engine, FramePainter painter)
    {
        var world = RenderWorld.Of(engine);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (world.MainCamera is { } camera)
        {
            painter.Scene.DrawAgain(world, camera);
        }

        painter.Ui.DrawAll(engine);
        Raylib.EndDrawing();
    }
}
