/*
 * Records sessions, plays the files back and compares the summary lines. Recording happens in this
 * process, through GameServices, HeadlessHost and SessionRecording, or in a child given --record;
 * playback runs in a child, except for the faulty session, whose exception has to be caught here.
 * The sessions built here keep one order: start the services, register them with the engine, start
 * the recording, then load the scene. Summaries are compared as text, after helpers cut away what
 * differs between two honest runs.
 */
using System.Text.RegularExpressions;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using Xunit.Abstractions;

namespace TreasureField.App.Tests;

/// <summary>
/// A session recorded by the app replays in another process to the same summary line (the wall time aside), with
/// the checksums agreeing all the way; a refused replay is one line and exit 2; a session that stops on an error
/// leaves its replay beside a one-line report.
/// </summary>
public sealed partial class ReplayRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees the settings, replays or crash
    /// reports of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tf-replay-run-").FullName;

    public void Dispose()
    {
        // A file still in use raises IOException; a leftover temporary folder must not turn a
        // passed test into a failed one.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_whole_session_walked_here_replays_in_another_process_to_the_same_summary()
    {
        // The walk of the game's tests (intro, settings with a new language and a rebound key, a round steered with
        // it, the pause menu, the range, the credits, Quit), in a host set up as the command line's headless run is.
        var options = new AppOptions { Headless = true, Seed = 4, ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data") };
        string summary;
        var replay = Path.Combine(folder, "walk.tfreplay");
        using (var services = GameServices.Start(options))
        {
            var host = new HeadlessHost(GameBuildList.Create(), options.Seed);
            services.Register(host.Engine);
            // The script is both what the walk writes its input to and what the recording is
            // started on, so the two must share this one instance.
            var script = new ScriptedInput();
            var session = SessionRecording.Start(host.Engine, script, services, options, "Intro");
            host.Load("Intro");
            var walk = new Whole_session_walk(host.Engine, script);
            // The walk advances when asked for its next item, and each item is answered by one
            // frame, so walk and engine take turns.
            foreach (var _ in walk.Walk())
            {
                host.StepFrame();
            }

            // A walk that stopped early would also replay to an equal summary, so its last step is
            // checked first.
            Assert.Equal("quit", walk.Steps[^1]);
            // The summary and the replay are taken while the scene is still loaded, at the same
            // frame, so that both describe the same end.
            summary = host.Summary("Intro");
            Assert.True(session.Save(replay));
            output.WriteLine($"{session.Recorder.Frames} frames ({host.SimulatedSeconds:F1} s), {new FileInfo(replay).Length} bytes");
            host.Engine.UnloadScene();
        }

        var (code, replayed, error) = GameProcess.Run(["--headless", "--replay", replay]);
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Equal(WithoutWallTime(summary), WithoutWallTime(LastLine(replayed)));
    }

    [Fact]
    public void A_round_with_taps_recorded_by_the_command_line_replays_to_the_same_summary_and_is_small()
    {
        var replay = Path.Combine(folder, "round.tfreplay");
        // The two Escape taps open and close the pause menu: from frame 600 to frame 700 the round
        // stands still for 100 frames.
        var (code, recorded, error) = GameProcess.Run(["--headless", "--scene", "Level_2", "--seconds", "110", "--seed", "9", "--autostart", "--autopilot", "--bots", "5",
            "--tap", "600:Escape", "--tap", "700:Escape", "--config-dir", Path.Combine(folder, "c"), "--data-dir", Path.Combine(folder, "d"), "--record", replay]);
        Assert.True(code == 0, $"exit {code}: {error}");
        var size = new FileInfo(replay).Length;
        output.WriteLine($"a 110 s round, paused for 100 frames: {size} bytes");
        // At 60 frames a second, 110 s are 6,600 frames, so the limit leaves about three bytes a
        // frame; input stored in full for each frame would soon pass it.
        Assert.True(size < 20_000, $"{size} bytes");

        var (again, replayed, replayError) = GameProcess.Run(["--headless", "--replay", replay]);
        Assert.True(again == 0, $"exit {again}: {replayError}");
        // Two unfinished rounds could agree as well, so the recorded one must have reached its
        // end.
        Assert.Contains("\"round_ended\":true", LastLine(recorded));
        Assert.Equal(WithoutWallTime(LastLine(recorded)), WithoutWallTime(LastLine(replayed)));
    }

    [Fact]
    public void A_refused_replay_is_one_line_and_exit_2()
    {
        var damaged = Path.Combine(folder, "damaged.tfreplay");
        // The right opening letters carry this file past the "not a replay" answer, and the few
        // bytes after them make it fail as cut short.
        File.WriteAllBytes(damaged, [.. "TFREPLAY"u8, 1, 0, 1, 2, 3]);
        var foreign = Path.Combine(folder, "foreign.tfreplay");
        File.WriteAllText(foreign, "{\"not\": \"a replay\"}");
        var other = Path.Combine(folder, "other.tfreplay");
        // Well formed but for its build, so the refusal has to come from the version.
        File.WriteAllBytes(other, ReplayFile.Encode(new ReplayHeader("9.9.9", 1, "Level_1", [], ["input=script"]), 0, []));
        var unknownScene = Path.Combine(folder, "scene.tfreplay");
        // This one carries the current build's version, which leaves the unknown scene as the
        // reason to refuse it.
        File.WriteAllBytes(unknownScene, ReplayFile.Encode(new ReplayHeader(SessionRecording.BuildVersion, 1, "Level_9", [], ["input=script"]), 0, []));
        foreach (var (path, says) in new[] { (damaged, "cut short or damaged"), (foreign, "not a replay"), (other, "build 9.9.9"), (unknownScene, "Level_9"), (Path.Combine(folder, "none"), "does not exist") })
        {
            var (code, stdout, error) = GameProcess.Run(["--headless", "--replay", path], timeoutMs: 60_000);
            Assert.Equal(2, code);
            // Nothing may reach standard output, where a reader would take the last line for a
            // summary.
            Assert.Equal(string.Empty, stdout);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, line);
        }
    }

    [Fact]
    public void A_session_that_stops_on_an_error_leaves_its_replay_beside_a_one_line_report()
    {
        var data = Path.Combine(folder, "data");
        var options = new AppOptions { Headless = true, Seconds = 5, Seed = 2, ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = data };
        // The faulty scene exists just in this test, so the session runs through HeadlessRun here
        // and not in a child. Its 5 s are about 300 frames, well past the fault at 100.
        var build = new SceneBuildList(new SceneDefinition("Faulty", _ => new SceneObject("Fault").AddComponent(new Failing { AtFrame = 100 })));
        int code;
        string error;
        var saved = Console.Error;
        using (var capture = new StringWriter())
        {
            Console.SetError(capture);
            try
            {
                code = HeadlessRun.Run(build, options);
            }
            finally
            {
                Console.SetError(saved);
            }

            error = capture.ToString();
        }

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("stopped on an error: InvalidOperationException: the fault of frame 100", line);
        var crashes = Path.Combine(data, "crashes");
        var replay = Assert.Single(Directory.GetFiles(crashes, "*.tfreplay"));
        var report = Assert.Single(Directory.GetFiles(crashes, "*.txt"));
        // The console line and the report both give the replay's full path, so either one leads to
        // the file.
        Assert.Contains(replay, line);
        var reportLine = Assert.Single(File.ReadAllLines(report));
        Assert.Contains("the fault of frame 100", reportLine);
        Assert.Contains(replay, reportLine);

        // The replay holds the frames up to the fault, and plays them back to it.
        var recording = ReplayFile.Read(replay, SessionRecording.BuildVersion);
        // The frame that failed must be in the file too, or playback would run out just before the
        // fault.
        Assert.Equal(100, recording.FrameCount);
        Assert.Equal("Faulty", recording.Header.StartScene);
        var host = new HeadlessHost(build, recording.Header.Seed);
        using var player = new ReplayPlayer(host.Engine, recording, scripted: true);
        // The player replaces the input before the scene loads, so the first frame already reads
        // the recording.
        InputSystem.Install(host.Engine, player);
        host.Load("Faulty");
        // The loop ends quietly if the recording runs out, and Assert.Throws then fails: the fault
        // has to come back during playback.
        var fault = Assert.Throws<InvalidOperationException>(() =>
        {
            while (host.StepFrame(player))
            {
            }
        });
        Assert.Equal("the fault of frame 100", fault.Message);
        // Problem stays null when playback met no disagreement with the recording on its way to
        // the fault.
        Assert.Null(player.Problem);
    }

    [Fact]
    public void A_round_kept_after_menus_and_another_round_replays_alone_in_another_process_to_the_same_round_summary()
    {
        var options = new AppOptions
        {
            Headless = true, Seed = 6, Autostart = true, Autopilot = true, Difficulty = Game.Settings.Bot_difficulty.Hard,
            ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data"),
        };
        string summary;
        using (var services = GameServices.Start(options))
        {
            var host = new HeadlessHost(GameBuildList.Create(), options.Seed);
            services.Register(host.Engine);
            // The returned session is not needed: the file under test is the one the keeper
            // writes, not one saved by hand.
            SessionRecording.Start(host.Engine, new ScriptedInput(), services, options, "Main_menu");
            host.Load("Main_menu");
            // Half a second of menu and 15 s of an abandoned Level_3 round come first, so the
            // Level_1 round starts deep in the session, with the engine's counters already
            // advanced.
            host.StepFrames(30);
            Assert.True(SceneManager.LoadScene("Level_3"));
            host.StepSeconds(15);
            Assert.True(SceneManager.LoadScene("Level_1"));
            var keeper = Game.Scenes.Round.Kept_replays.Of(host.Engine)!;
            Assert.True(host.StepUntil(() => keeper.Last_kept is not null, 130));
            summary = host.Summary("Level_1");
            // The keeper writes in the background, so the file is waited for before the scene goes
            // and the folder is read.
            Written(keeper);
            host.Engine.UnloadScene();
        }

        // A single file also shows that the abandoned Level_3 round was not kept.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(folder, "data", "replays")));
        var (code, replayed, error) = GameProcess.Run(["--headless", "--replay", kept]);
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("\"round_ended\":true", summary);
        Assert.Contains("\"difficulty\":\"hard\"", summary);
        // Played alone, the round starts at the replay's beginning, so the host's frames and times
        // differ and are left out.
        Assert.Equal(RoundPart(summary), RoundPart(LastLine(replayed)));
    }

    private static void Written(Game.Scenes.Round.Kept_replays keeper) => Assert.True(keeper.Writing.Wait(TimeSpan.FromSeconds(10)), "the kept replay was not written in 10 s");

    /// <summary>What the round says of itself: the summary from its first field past the host's frames and times.</summary>
    private static string RoundPart(string summary) => summary[summary.IndexOf("\"round_ended\"", StringComparison.Ordinal)..];

    /// <summary>
    /// Dropping empty entries keeps a closing newline from counting as the last line. Text without
    /// any line throws, which is why callers check the exit code first.
    /// </summary>
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    private static string WithoutWallTime(string summary) => WallTime().Replace(summary, string.Empty);

    /// <summary>
    /// The comma after the number goes too, so {"wall_seconds":1.5,"a":1} becomes {"a":1}; the
    /// exponent signs cover values such as 1E-05.
    /// </summary>
    [GeneratedRegex("\"wall_seconds\":[0-9.eE+-]+,?")]
    private static partial Regex WallTime();

    /// <summary>Draws a number each frame and throws in a chosen frame, as a fault in a component would.</summary>
    private sealed class Failing : Component
    {
        public int AtFrame { get; init; }

        protected internal override void OnFrame()
        {
            // The draw moves the random generator on in each frame, so playback depends on the
            // seed from the header.
            Rng.Range(0, 10);
            if (Engine.Time.FrameCount == AtFrame)
            {
                throw new InvalidOperationException($"the fault of frame {AtFrame}");
            }
        }
    }
}
