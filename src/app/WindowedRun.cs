using TreasureField.Game.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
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

    /// <param name="replay">A recording to play back in the window instead of the devices (see <see cref="ReplayRun"/>).</param>
    public static int Run(SceneBuildList buildList, AppOptions options, StartTimings? timings = null, Recording? replay = null)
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
        SessionRecording? session = null;
        ReplayPlayer? player = null;
        var scene = options.Scene ?? buildList[0].Name;
        host = new WindowHost(buildList, new WindowOptions
        {
            // The player needs the engine, which the host makes: it comes to life in OnStart.
            Clock = replay is null ? null : new LaterClock(() => player),
            ClockProgress = () => player is null || replay!.FrameCount == 0 ? 0f : player.Frames / (float)replay.FrameCount,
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
                if (replay is not null)
                {
                    player = new ReplayPlayer(engine, replay, SessionRecording.WasScripted(replay.Header));
                    InputSystem.Install(engine, player);
                    var (width, height) = replay!.FirstScreen;
                    ScreenSize.Of(engine).Set(width, height);
                    ReplayStart.Apply(engine, replay.Header);
                }
                else
                {
                    // Recorded always: --record writes it at the end, an unhandled error beside its report.
                    var input = options.Taps.Count > 0 ? new TimedTaps(host!.Input, options.Taps) : host!.Input;
                    session = SessionRecording.Start(engine, input, services, options, scene);
                }
            },
            OnFirstFrame = _ => timings?.FirstFrame("first frame shown"),
            OnShutdown = engine =>
            {
                if (timings is not null)
                {
                    StartTimings.ExitBegins();
                }

                if (options.Record is not null || player is not null)
                {
                    if (player?.Problem is { } problem)
                    {
                        Console.Error.WriteLine(problem);
                    }
                    else
                    {
                        Console.Out.WriteLine(host!.Summary(scene));
                    }
                }

                if (engine.GetService<WindowMode>() is { } window)
                {
                    Window_setting.Store(window);
                }

                services.Store.Flush();
            },
        });
        services.Register(host.Engine, keepRounds: replay is null);
        WindowMode window;
        if (replay is not null)
        {
            // A replay opens at the size its session began with, so the picture fits the recorded pointer.
            var (width, height) = replay.FirstScreen;
            window = new WindowMode(false, width, height);
        }
        else
        {
            var (width, height) = Window_setting.Size;
            window = new WindowMode(Window_setting.Fullscreen, width, height);
            Window_setting.Follow(window);
        }

        host.Engine.SetService(window);
        try
        {
            var code = host.Run();
            if (timings is not null && host.LastExit is { } exit)
            {
                StartTimings.ExitSteps(exit);
            }

            if (player?.Problem is not null)
            {
                return ReplayRun.Drifted;
            }

            // The menus set up a round over the network: it runs in a fresh engine and window, the same on every machine.
            if (Game.Scenes.Lan.Net_play.Of(host.Engine).Take() is { Start: { } start } handed)
            {
                using (handed)
                {
                    return NetRun.Play(handed, start, services, options with { Headless = false });
                }
            }

            return options.Record is { } path && session is not null && !session.Save(path) ? 1 : code;
        }
        catch (Exception e) when (session is not null && e is not OutOfMemoryException)
        {
            session.SaveCrash(e, options);
            return 1;
        }
        finally
        {
            player?.Dispose();
        }
    }

    private sealed class LaterClock(Func<IFrameClock?> clock) : IFrameClock
    {
        public bool TryNextFrame(out float seconds)
        {
            seconds = 0f;
            return clock() is { } given && given.TryNextFrame(out seconds);
        }
    }
}
