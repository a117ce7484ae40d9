using Raylib_cs;
using TreasureField.Platform.Application;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Audio.RaylibBackend;
using TreasureField.Platform.Input.RaylibBackend;
using TreasureField.Platform.Rendering.RaylibBackend;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Video.RaylibBackend;

namespace TreasureField.Platform.Hosting.RaylibBackend;

/// <summary>
/// Runs the engine in a desktop window: a resizable window with vsync, one engine frame per drawn frame
/// at a steady <see cref="WindowOptions.TargetFps"/>, fed the measured frame time. F11 switches between
/// window and full screen, F3 the debug overlay (both read from the input layer, see <see cref="WindowShortcuts"/>).
/// Closing the window or a quit request ends the loop. It supplies raylib's input, sound and video
/// backends; an exception in a component is reported once and the frame goes on.
/// </summary>
public sealed class WindowHost : Host
{
    private const int AllocationWarmupFrames = 60;
    private const int AllocationFrames = 100;

    /// <summary>Recorded frames run for one shown frame while a watched replay hurries to its end.</summary>
    private const int HurriedFrames = 240;

    private readonly SceneBuildList buildList;
    private readonly WindowOptions options;
    private WindowMode? mode;
    private bool fullScreenApplied;

    public WindowHost(SceneBuildList buildList, WindowOptions options)
        : base(buildList, (options ?? throw new ArgumentNullException(nameof(options))).Seed, new RaylibInputBackend(), new RaylibAudioBackend(), new RaylibVideoBackend())
    {
        this.buildList = buildList;
        this.options = options;
        Engine.RethrowComponentErrors = false;
        Animation.PoseDemand.Install(Engine, new Rendering.CameraPoseView(Engine));
    }

    /// <summary>Whether the last <see cref="Run"/> drew its texts in the shipped font (false when Raylib's own stood in).</summary>
    public bool UsedGameFont { get; private set; }

    /// <summary>Glyphs of the font the last <see cref="Run"/> loaded (0 when it drew no text).</summary>
    public int FontGlyphCount { get; private set; }

    /// <summary>Bytes allocated over the measured warm frames, when <see cref="WindowOptions.ReportAllocations"/> was set and enough frames ran.</summary>
    public long? WarmFrameAllocations { get; private set; }

    /// <summary>Opens the window and runs until it closes; 0 on a clean end, 1 when no window could be opened or the screenshot failed.</summary>
    public int Run()
    {
        // Held until the window has closed: see the probe for why.
        using var display = DisplayProbe.TryOpen(out var problem);
        if (display is null)
        {
            Console.Error.WriteLine($"Cannot open the game window: {problem}. Run with --headless, or under a virtual screen (xvfb-run -a).");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(options.Antialiasing ? flags | ConfigFlags.Msaa4xHint : flags);
        // The game may have registered the window as the player left it; else the options say.
        mode = Engine.GetService<WindowMode>() ?? new WindowMode(options.FullScreen, options.Width, options.Height);

        // Never larger than the whole screen, even for the moment before the monitor is known (below).
        var (screenWidth, screenHeight) = display.ScreenSize;
        (mode.Width, mode.Height) = WindowMode.FitToScreen(mode.Width, mode.Height, screenWidth, screenHeight);
        Raylib.InitWindow(mode.Width, mode.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open the game window: the graphics driver refused it.");
            return 1;
        }

        FitToMonitor(mode);
        SetIcon();
        Raylib.SetTargetFPS(options.TargetFps);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var engine = Engine;
        FramePainter? painter = null;
        try
        {
            painter = new FramePainter();
            engine.MakeCurrent();
            engine.SetService(mode);
            ApplyWindowMode(mode);
            engine.AddStage(FrameStage.Draw, painter);
            engine.AddStage(FrameStage.Shortcuts, new WindowShortcuts());
            options.OnStart?.Invoke(engine);
            if (options.Clock is null)
            {
                UpdateScreenSize(engine);
            }

            engine.LoadSceneNow(options.StartScene ?? buildList[0].Name);
            if (options.Clock is { } clock)
            {
                ReplayLoop(engine, painter, clock, options.ClockProgress, leave: null, hurry: null);
            }
            else
            {
                Loop(engine, painter);
            }

            if (options.ScreenshotPath is { } path && !painter.Captured)
            {
                Console.Error.WriteLine($"The screenshot was not written: {painter.CaptureError ?? "the window closed before the last frame"}.");
                return 1;
            }

            return 0;
        }
        finally
        {
            var exit = System.Diagnostics.Stopwatch.GetTimestamp();
            options.OnShutdown?.Invoke(engine);
            var shutDown = System.Diagnostics.Stopwatch.GetElapsedTime(exit);
            // The sound device closes on its own thread while the scene and the window go; neither touches it.
            var audio = AudioDevice.Of(engine).BeginShutdown();
            engine.UnloadScene();
            if (painter is not null)
            {
                UsedGameFont = painter.Ui.HasGameFont;
                FontGlyphCount = painter.Ui.FontGlyphCount;
                painter.Dispose();
            }

            Raylib.CloseWindow();
            var windowClosed = System.Diagnostics.Stopwatch.GetElapsedTime(exit);
            audio.Finish();
            LastExit = new ExitTimes(shutDown, windowClosed, shutDown + audio.Took);
        }
    }

    /// <summary>Where the last <see cref="Run"/>'s exit went, from the start of <see cref="WindowOptions.OnShutdown"/>.</summary>
    public ExitTimes? LastExit { get; private set; }

    /// <summary>Whether the last <see cref="Run"/> gave the window its icon.</summary>
    public bool IconShown { get; private set; }

    private void SetIcon()
    {
        IconShown = false;
        if (options.IconPath is not { } path)
        {
            return;
        }

        // Read through the data folder like every picture; a missing or bad icon leaves the system's.
        Engine.MakeCurrent();
        if (PictureFile.TryLoadImage(path, out var problem) is not { } image)
        {
            Console.Error.WriteLine($"The window's icon {path} is not shown: {problem}.");
            return;
        }

        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        IconShown = true;
    }

    private void Loop(Engine engine, FramePainter painter)
    {
        var report = options.ReportAllocations;
        long allocationStart = 0;
        Frames = 0;
        var paced = options.Paced;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (engine.GetService<Replay.ReplayWatch>() is { IsWatching: true } watch)
            {
                Watch(engine, painter, watch);
                continue;
            }

            var seconds = Raylib.GetFrameTime();
            if (paced is not null)
            {
                switch (paced.Next(out var given))
                {
                    case PacedFrame.Ready:
                        seconds = given;
                        break;
                    case PacedFrame.NotYet:
                        ApplyWindowMode(mode!);
                        painter.Run(engine);
                        continue;
                    case PacedFrame.Free:
                        paced = null;
                        break;
                    default:
                        return;
                }
            }

            ApplyWindowMode(mode!);
            UpdateScreenSize(engine);

            var last = options.Frames is { } limit && Frames + 1 >= limit;
            if (last && options.ScreenshotPath is { } path)
            {
                painter.CaptureTo = path;
            }

            if (report && Frames == AllocationWarmupFrames)
            {
                allocationStart = GC.GetAllocatedBytesForCurrentThread();
            }

            RunFrame(seconds);
            if (Frames == 1)
            {
                options.OnFirstFrame?.Invoke(engine);
            }

            if (report && Frames == AllocationWarmupFrames + AllocationFrames)
            {
                WarmFrameAllocations = GC.GetAllocatedBytesForCurrentThread() - allocationStart;
                Console.Error.WriteLine($"Allocated {WarmFrameAllocations} bytes over {AllocationFrames} warm frames ({engine.ActiveScene?.Name}, {painter.Scene.DrawnRenderers} renderers in {painter.Scene.DrawCalls} draw calls).");
            }

            if (last)
            {
                break;
            }
        }
    }

    /// <summary>
    /// A replay watched inside the game: its frames, under the watch controls, until it is over. The key that left it
    /// is taken before the session's next frame, so the scene it returns to does not act on it too.
    /// </summary>
    private void Watch(Engine engine, FramePainter painter, Replay.ReplayWatch watch)
    {
        ReplayLoop(engine, painter, watch, () => watch.Progress, watch.Leave, () => watch.Hurrying);
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Plays the clock's frames (a replay) for a person to watch: paused, the last frame stays on the screen; fast,
    /// only the last of the frames run for one shown frame is drawn. A bar along the bottom shows how far it is.
    /// </summary>
    /// <param name="leave">Escape leaves the replay this way (one watched inside the game); null for a replay run on its own.</param>
    /// <param name="hurry">While true, <see cref="HurriedFrames"/> recorded frames run for each shown frame, only the last drawn.</param>
    private void ReplayLoop(Engine engine, FramePainter painter, IFrameClock clock, Func<float>? progress, Action? leave, Func<bool>? hurry)
    {
        var controls = new ReplayControls();
        var watched = leave is not null;
        if (!watched)
        {
            Frames = 0;
        }

        try
        {
            PlayClock(engine, painter, clock, progress, leave, hurry, controls);
        }
        finally
        {
            painter.Replay = null;
            painter.SkipDrawing = false;
        }
    }

    private void PlayClock(Engine engine, FramePainter painter, IFrameClock clock, Func<float>? progress, Action? leave, Func<bool>? hurry, ReplayControls controls)
    {
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            ApplyWindowMode(mode!);
            controls.Read();
            if (controls.Leaving && leave is not null)
            {
                leave();
                controls = new ReplayControls();
            }

            painter.Replay = new ReplayView(progress?.Invoke() ?? 0f, controls.Paused, controls.Speed);
            if (controls.Paused)
            {
                painter.Run(engine);
                continue;
            }

            var speed = hurry?.Invoke() == true ? HurriedFrames : controls.Speed;
            for (var i = 0; i < speed && !engine.QuitRequested; i++)
            {
                if (!clock.TryNextFrame(out var seconds))
                {
                    return;
                }

                painter.SkipDrawing = i < speed - 1;
                RunFrame(seconds);
                if (Frames == 1)
                {
                    options.OnFirstFrame?.Invoke(engine);
                }
            }

            painter.SkipDrawing = false;
        }
    }

    /// <summary>Follows the full-screen wish; while windowed, remembers the window's size.</summary>
    private void ApplyWindowMode(WindowMode wanted)
    {
        if (wanted.FullScreen != fullScreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenApplied = wanted.FullScreen;
        }

        if (!fullScreenApplied)
        {
            wanted.Width = Raylib.GetScreenWidth();
            wanted.Height = Raylib.GetScreenHeight();
        }
    }

    /// <summary>
    /// The screen is known only once the window is open: a window opened larger than its monitor takes
    /// the monitor's size before anything is drawn (and before a switch to full screen, which returns to it).
    /// </summary>
    private static void FitToMonitor(WindowMode mode)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowMode.FitToScreen(mode.Width, mode.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != mode.Width || height != mode.Height)
        {
            Raylib.SetWindowSize(width, height);
            mode.Width = width;
            mode.Height = height;
        }
    }

    private static void UpdateScreenSize(Engine engine) => ScreenSize.Of(engine).Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
