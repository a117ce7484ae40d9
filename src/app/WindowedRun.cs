using TreasureField.Game.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>Runs the game in a desktop window: keyboard, mouse and touch from the window, settings in the user's folder.</summary>
public static class WindowedRun
{
    public const string AllocationReportVariable = "TREASURE_FIELD_ALLOC_REPORT";

    /// <summary>Set to 1 for smooth (multisampled) edges.</summary>
    public const string AntialiasingVariable = "TREASURE_FIELD_MSAA";

    /// <summary>Set to 1 to start with the debug overlay (F3) on, for screenshots of it.</summary>
    public const string OverlayVariable = "TREASURE_FIELD_OVERLAY";

    /// <summary>The window's icon, in the data folder (the release archives carry it at 128 and 48 px too).</summary>
    public const string IconPath = "icon/treasure-field-256.png";

    public static int Run(SceneBuildList buildList, AppOptions options, StartTimings? timings = null)
    {
        if (options.Screenshot is not null && options.Frames is null)
        {
            Console.Error.WriteLine("--screenshot needs --frames: the picture is taken after the last frame.");
            return 2;
        }

        // The shared start-up: settings store, analytics reports, --autostart and --autopilot.
        using var services = GameServices.Start(options);
        timings?.Mark("services");

        WindowHost? host = null;
        host = new WindowHost(buildList, new WindowOptions
        {
            Title = GameServices.Product.Title,
            IconPath = IconPath,
            StartScene = options.Scene,
            Seed = options.Seed,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Antialiasing = Environment.GetEnvironmentVariable(AntialiasingVariable) == "1",
            ReportAllocations = Environment.GetEnvironmentVariable(AllocationReportVariable) == "1",
            OnStart = engine =>
            {
                timings?.Mark("window open");
                DebugDraw.Of(engine).Enabled = Environment.GetEnvironmentVariable(OverlayVariable) == "1";
                if (options.Taps.Count > 0)
                {
                    InputSystem.Install(engine, new TimedTaps(host!.Input, options.Taps));
                }
            },
            OnFirstFrame = _ => timings?.FirstFrame("first frame shown"),
            OnShutdown = engine =>
            {
                if (timings is not null)
                {
                    StartTimings.ExitBegins();
                }

                if (engine.GetService<WindowMode>() is { } window)
                {
                    Window_setting.Store(window);
                }

                services.Store.Flush();
            },
        });
        services.Register(host.Engine);
        var (width, height) = Window_setting.Size;
        var window = new WindowMode(Window_setting.Fullscreen, width, height);
        Window_setting.Follow(window);
        host.Engine.SetService(window);
        return host.Run();
    }
}
