using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Replay;

namespace TreasureField.App;

/// <summary>
/// Plays a recorded session (<c>--replay FILE</c>): with <c>--headless</c> as fast as the machine runs, else in a
/// window. The seed, the first scene, the launch options and the settings come from the file; the settings and
/// whatever the session writes live in a scratch folder that goes at the end, so a replay never touches the
/// player's own. It ends with the summary line a headless run prints; a refused file is one line and exit 2,
/// a replay that goes another way than its recording one line and exit 3.
/// </summary>
public static class ReplayRun
{
    public const int Refused = 2;
    public const int Drifted = 3;

    public static int Run(AppOptions given, StartTimings? timings = null)
    {
        ArgumentNullException.ThrowIfNull(given);
        if (given.Record is not null || given.Taps.Count > 0)
        {
            Console.Error.WriteLine("--replay plays the recorded input only: it takes neither --record nor --tap.");
            return Refused;
        }

        // What one machine played of a round over the network: its frames alone run it again.
        if (Lockstep_log.Is_log(given.Replay!))
        {
            return NetRun.Replay(given);
        }

        Recording recording;
        AppOptions options;
        try
        {
            recording = ReplayFile.Read(given.Replay!, SessionRecording.BuildVersion);
            options = SessionRecording.WithLaunchWords(given, recording.Header);
            ReplayStart.Of(recording.Header);
            if (GameBuildList.Create().Names.All(n => n != recording.Header.StartScene))
            {
                throw new ReplayException($"The replay is refused: it starts at a scene this build does not have ('{recording.Header.StartScene}').");
            }
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return Refused;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "treasure-field-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var config = Path.Combine(scratch, "config");
            Directory.CreateDirectory(config);
            if (recording.Header.Settings.Length > 0)
            {
                File.WriteAllBytes(Path.Combine(config, GameServices.Product.SettingsFileName), recording.Header.Settings);
            }

            options = options with { ConfigDirectory = config, DataDirectory = Path.Combine(scratch, "data") };
            var buildList = GameBuildList.Create(options.Bots);
            return options.Headless ? Headless(buildList, options, recording) : WindowedRun.Run(buildList, options, timings, recording);
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Headless(Platform.Runtime.SceneBuildList buildList, AppOptions options, Recording recording)
    {
        using var services = GameServices.Start(options);
        var host = new HeadlessHost(buildList, options.Seed, options.FrameTime);
        services.Register(host.Engine, keepRounds: false);
        using var player = new ReplayPlayer(host.Engine, recording, SessionRecording.WasScripted(recording.Header));
        InputSystem.Install(host.Engine, player);
        var (width, height) = recording.FirstScreen;
        ScreenSize.Of(host.Engine).Set(width, height);
        var scene = recording.Header.StartScene;
        try
        {
            ReplayStart.Apply(host.Engine, recording.Header);
            host.Load(scene);
            // Every recorded frame, also those after a quit request (a script may run on after it).
            while (host.StepFrame(player))
            {
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"The replay stopped on an error at frame {player.Frames}: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        if (player.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return Drifted;
        }

        Console.Out.WriteLine(host.Summary(scene));
        host.Engine.UnloadScene();
        return 0;
    }
}
