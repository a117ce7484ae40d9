/*
 * Checks that a round is kept as a replay file which plays back to the same result, and that the
 * End panel and the Extras scene list, play and refuse such files correctly. Keeper builds a
 * Kept_replays over the test's temporary folder, a headless game runs until Last_kept is set or
 * Keep is called, and Written then waits for the background write. That wait has to come before
 * the folder or file is read, because Last_kept does not prove the file is complete. Play_alone
 * runs a recording in a second engine, and Round_part reduces both summaries to what can be
 * compared.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Extras;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Tests.Menus;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Kept_replay_tests : IDisposable
{
    /// <summary>
    /// Written into the kept files and passed again when they are read. The two must agree, or the
    /// file is refused as the "other build" case is.
    /// </summary>
    internal const string Build = "test-build";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or see each other's replays.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-kept-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
            // test that wrote nothing still ends quietly.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_round_played_after_another_is_kept_at_its_end_and_its_replay_alone_gives_the_same_round_summary()
    {
        var keeper = Keeper();
        using var run = new Round_run("Level_1", seed: 5, prepare: e => e.SetService(keeper));
        // A round well under way first, so the kept one starts mid-session: clocks, random numbers and counters far from a fresh engine's.
        run.Host.StepSeconds(20);
        // The first round has not ended, so nothing is kept yet and the wait below can only be met
        // by the Level_2 round.
        Assert.Null(keeper.Last_kept);
        run.Host.Engine.MakeCurrent();
        Assert.True(SceneManager.LoadScene("Level_2"));
        Assert.True(run.Host.StepUntil(() => keeper.Last_kept is not null, 130));
        var played = Round_part(run.Host.Summary("Level_2"));
        Assert.True(played["round_ended"]!.GetValue<bool>());
        Written(keeper);

        var kept = Assert.Single(Directory.GetFiles(keeper.Folder));
        Assert.Equal(keeper.Last_kept, kept);
        Assert.Matches(@"^Level_2-\d{8}-\d{6}-\d{3}\.tfreplay$", Path.GetFileName(kept));
        var recording = ReplayFile.Read(kept, Build);
        Assert.Equal("Level_2", recording.Header.StartScene);
        // Draws above zero show that the random source had already been used when Level_2 began. A
        // playback that started from a fresh source would not match.
        Assert.NotEqual(0, ReplayStart.Of(recording.Header).Draws);

        // Play_alone gets only the recording, so equal summaries show that the file carries all
        // that the round's result depends on.
        var alone = Play_alone(recording, out var problem);
        Assert.Null(problem);
        Assert.Equal(played.ToJsonString(), alone.ToJsonString());
    }

    [Fact]
    public void Watch_replay_on_the_end_panel_plays_the_round_again_and_ends_on_its_panel_with_money_bests_settings_and_reports_as_they_were()
    {
        var keeper = Keeper();
        using var run = new Round_run("Level_1", seed: 3, prepare: e => e.SetService(keeper));
        var engine = run.Host.Engine;
        Assert.True(run.Host.StepUntil(() => keeper.Last_kept is not null, 130));
        var played = Round_part(run.Host.Summary("Level_1"));
        run.Host.StepFrames(30);
        Written(keeper);

        var store = SettingsStore.Of(engine);
        // Contents, report bytes and input backend are noted before the click, to be compared once
        // the watch is over.
        var settings = store.Contents();
        Assert.Contains("Best_score_Level_1", store.Keys);
        var reports = File.ReadAllBytes(run.Analytics_file);
        var input = InputSystem.Of(engine).Backend;
        Assert.Empty(Layout_check.Faults(engine));
        Click(run, "Watch_replay_button");
        // Captured after Click has stepped its three frames, so those frames do not count in the
        // clock comparison below.
        var before = engine.CaptureSimulation();
        var watch = ReplayWatch.Of(engine);
        Assert.True(watch.IsWatching);

        var frames = 0;
        // The cap turns a watch that never ends into a failed assertion instead of a hanging test.
        while (watch.IsWatching && frames < 10_000)
        {
            run.Host.StepFrame();
            frames++;
        }

        Assert.False(watch.IsWatching);
        // The last step only finds the watch over and runs a frame of the session, so a recording
        // of 3,900 frames takes 3,901 steps.
        Assert.Equal(Recording_frames(keeper), frames - 1);
        Assert.Null(keeper.Notice);
        Assert.Equal("Level_1", SceneManager.ActiveSceneName);
        Assert.True(engine.FindObject("End_panel")?.ActiveInHierarchy);
        var watched = Round_part(run.Host.Summary("Level_1"));
        // This field is left out on both sides. Reports are checked instead by comparing the bytes
        // of the analytics file below.
        watched.Remove("analytics_reports");
        played.Remove("analytics_reports");
        Assert.Equal(played.ToJsonString(), watched.ToJsonString());

        // Nothing of the player's own changed, and the session goes on from where it was.
        Assert.Same(store, SettingsStore.Of(engine));
        Assert.Equal(settings, store.Contents());
        Assert.Equal(reports, File.ReadAllBytes(run.Analytics_file));
        Assert.Same(input, InputSystem.Of(engine).Backend);
        // The step that found the watch over ran one frame of the session's own: its clocks are one frame on.
        var after = engine.CaptureSimulation();
        // Seed, samples and draws must be exactly as before, or the session's later random numbers
        // would depend on whether a replay was watched.
        Assert.Equal((before.Seed, before.Samples, before.Draws), (after.Seed, after.Samples, after.Draws));
        Assert.Equal(before.FrameCount + 1, after.FrameCount);
        Assert.Equal(before.UnscaledTime + run.Host.FrameTime, after.UnscaledTime, 5);
        // The serial may have grown during the watch. It is only required not to go backwards.
        Assert.True(after.SceneSerial >= before.SceneSerial);
        // Still one file: watching a replay must not keep the watched round a second time.
        Assert.Single(Directory.GetFiles(keeper.Folder));

        // The panel's choices work as before: R plays the field again, for real.
        run.Input.Tap(KeyCode.R);
        run.Host.StepFrames(3);
        Assert.False(Game_administrator.Instance!.Find_out_Game_over_bool);
        Assert.Same(store, SettingsStore.Of(engine));
    }

    /// <summary>
    /// One case for the keyboard and one for the gamepad; both must reach the button by moving
    /// right.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, KeyCode.Return)]
    [InlineData(KeyCode.GamepadDPadRight, KeyCode.GamepadA)]
    public void Watch_replay_is_reached_and_pressed_without_a_pointer_like_the_panels_other_choices(KeyCode move, KeyCode press)
    {
        var keeper = Keeper();
        using var run = new Round_run("Level_1", seed: 4, prepare: e => e.SetService(keeper));
        Assert.True(run.Host.StepUntil(() => keeper.Last_kept is not null, 130));
        run.Host.StepFrames(30);
        var focus = Platform.UI.FocusNavigator.Of(run.Host.Engine);
        var visited = new List<string?>();
        // At most eight moves are tried. The names visited are collected so that a failure shows
        // where the focus went.
        for (var i = 0; i < 8 && focus.Focused?.Name != "Watch_replay_button"; i++)
        {
            run.Input.Tap(move);
            run.Host.StepFrame();
            visited.Add(focus.Focused?.Name);
        }

        Assert.True(focus.Focused?.Name == "Watch_replay_button", "focus went " + string.Join(", ", visited));
        run.Input.Tap(press);
        run.Host.StepFrame();
        Assert.True(ReplayWatch.Of(run.Host.Engine).IsWatching);
    }

    [Fact]
    public void Only_the_newest_ten_are_kept_and_the_list_gives_them_newest_first_with_their_scores()
    {
        var clock = new DateTime(2027, 1, 3, 20, 0, 0, DateTimeKind.Utc);
        var minutes = 0;
        // The lambda reads minutes when it is called, not here, so the loop below moves the
        // keeper's clock: with minutes at 3 it gives 20:03.
        var keeper = Keeper(() => clock.AddMinutes(minutes));
        var host = new HeadlessHost(Game_build_list.Create(), seed: 1);
        var recorder = new ReplayRecorder(host.Engine, new ScriptedInput());
        // The recorder wraps the scripted input and is installed as the engine's input, so the
        // five frames stepped next pass through it.
        InputSystem.Install(host.Engine, recorder);
        host.StepFrames(5);
        for (minutes = 0; minutes < 12; minutes++)
        {
            // Twelve keeps, one minute apart, with scores 100 to 111. Even minutes are Level_1 and
            // odd ones Level_3, so a name or score tells which keep it came from.
            keeper.Keep(recorder, host.Engine.CaptureSimulation(), [], minutes % 2 == 0 ? "Level_1" : "Level_3", 100 + minutes);
        }

        Written(keeper);
        var files = Directory.GetFiles(keeper.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Kept_replays.Kept_count, files.Length);
        // The two oldest, from 20:00 and 20:01, must be gone, and 20:02 is the oldest left.
        Assert.DoesNotContain("Level_1-20270103-200000-000.tfreplay", files);
        Assert.DoesNotContain("Level_3-20270103-200100-000.tfreplay", files);
        Assert.Contains("Level_1-20270103-200200-000.tfreplay", files);

        var listed = keeper.List();
        // Range(2, 10) gives 2 to 11, so the reversed scores run from 111 down to 102. The cast
        // matches the nullable Score.
        Assert.Equal(Enumerable.Range(2, 10).Reverse().Select(i => (int?)(100 + i)), listed.Select(e => e.Score));
        Assert.All(listed, e => Assert.True(e.Playable));
        // The newest was kept at minute 11, which is odd and so Level_3; the one before it, at
        // minute 10, is Level_1.
        Assert.Equal(["Level_3", "Level_1"], listed.Take(2).Select(e => e.Scene));
        Assert.Equal(clock.AddMinutes(11), listed[0].Kept_utc);
    }

    /// <summary>
    /// Pairs a way of spoiling a good file with the message Extras must show. "foreign" has no arm
    /// of its own in the test's switch and takes the default one.
    /// </summary>
    public static TheoryData<string, string?> Refused_files => new()
    {
        { "damaged", "Damaged" },
        { "cut short", "Damaged" },
        { "other build", "Other_build" },
        { "foreign", "Foreign" },
        { "other rivals", "Unplayable" },
        { "endless start", "Damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused_files))]
    public void Extras_lists_a_good_and_a_refused_replay_and_says_why_the_refused_one_cannot_be_watched(string kind, string? message)
    {
        var keeper = Keeper(demo: false);
        using var run = new Menu_run("Level_1");
        run.Host.Engine.SetService(keeper);
        run.Host.Engine.MakeCurrent();
        // A short round of its own, kept by hand: the good file of the table.
        Assert.True(SceneManager.LoadScene("Level_1"));
        run.Host.StepFrames(90);
        // The round is still running after 90 frames, so it has to be kept by hand.
        run.Host.Engine.FindFirst<Round_replay_recorder>()!.Keep();
        Written(keeper);
        var good = Assert.Single(Directory.GetFiles(keeper.Folder));
        var bytes = File.ReadAllBytes(good);
        // The 2020 date puts this file below the good one in the newest-first list. The bytes come
        // from a Level_1 round or are no replay at all, yet the row must read Field 3 with this
        // date, so that text has to come from the file name.
        var refused = Path.Combine(keeper.Folder, "Level_3-20200101-120000-000.tfreplay");
        // The first two kinds spoil the bytes themselves. The re-encoded ones stay well formed and
        // differ only in the header, so they test the checks made after decoding.
        File.WriteAllBytes(refused, kind switch
        {
            "damaged" => Flipped(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length / 2)],
            "other build" => Reencoded(bytes, header => header with { BuildVersion = "another-build" }),
            "other rivals" => Reencoded(bytes, header => header with { Options = [.. header.Options, "bots=40"] }),
            // A start whose random source would take longer to reach than any session draws: refused, not stepped through.
            "endless start" => Reencoded(bytes, header => header with
            {
                Options = [.. header.Options.Select(w => w.StartsWith("start=", StringComparison.Ordinal) ? ReplayStart.Word(ReplayStart.Of(header) with { Samples = long.MaxValue }) : w)],
            }),
            _ => "{\"not\": \"a replay\"}"u8.ToArray(),
        });

        Assert.True(SceneManager.LoadScene(Extras_scene.Name));
        run.Host.StepFrames(2);
        // The "None" object stands for an empty list and must be absent when there are rows.
        Assert.Null(run.Host.Engine.FindObject("None"));
        var rows = Rows(run.Host.Engine);
        Assert.Equal(2, rows.Count);
        Assert.True(rows[0].Entry!.Playable);
        Assert.Matches(@"^Field 1    \d{4}-\d\d-\d\d \d\d:\d\d    -?\d+$", rows[0].Shown);
        Assert.False(rows[1].Entry!.Playable);
        // The name holds UTC but the row shows local time, so the expected text is converted too
        // and the test passes in any time zone.
        Assert.Equal("Field 3    " + new DateTime(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime().ToString(Kept_replay_row.Date_format, System.Globalization.CultureInfo.InvariantCulture) + "    cannot be played", rows[1].Shown);

        Assert.Empty(Layout_check.Faults(run.Host.Engine));
        // Row objects are numbered from 1, so Kept_replay_2 is rows[1], the refused file.
        run.Click("Kept_replay_2");
        var line = run.Host.Engine.FindFirst<Replay_message>();
        Assert.NotNull(line);
        Assert.Equal(message, line!.Shown);
        Assert.False(string.IsNullOrWhiteSpace(line.Text!.UI_text!.Text));
        Assert.False(ReplayWatch.Of(run.Host.Engine).IsWatching);
        Assert.Equal(Extras_scene.Name, run.Scene);

        // The good one plays and comes back to Extras.
        run.Click("Kept_replay_1");
        Assert.True(ReplayWatch.Of(run.Host.Engine).IsWatching);
        Assert.True(run.Host.StepUntil(() => !ReplayWatch.Of(run.Host.Engine).IsWatching, 10));
        run.Host.StepFrame();
        Assert.Equal(Extras_scene.Name, run.Scene);
        // The message about the refused file must not still be there after a good watch.
        Assert.Null(run.Host.Engine.FindFirst<Replay_message>());
        Assert.Equal(2, Rows(run.Host.Engine).Count);
    }

    [Fact]
    public void Extras_without_kept_replays_says_so_and_a_watch_that_goes_another_way_comes_back_there_saying_why()
    {
        var keeper = Keeper(demo: true);
        using var run = new Menu_run("Extras");
        var engine = run.Host.Engine;
        engine.SetService(keeper);
        engine.MakeCurrent();
        Assert.True(SceneManager.LoadScene(Extras_scene.Name));
        run.Host.StepFrames(2);
        Assert.NotNull(engine.FindObject("None"));
        Assert.Empty(Rows(engine));

        // A round recorded with its demo player, played back without one: the player stands still and the checksum tells.
        var own_launch = new Round_launch_options { Autostart = true, Autopilot = true };
        engine.SetService(own_launch);
        Assert.True(SceneManager.LoadScene("Level_1"));
        run.Host.StepFrames(200);
        engine.FindFirst<Round_replay_recorder>()!.Keep();
        Written(keeper);
        // A second keeper over the same folder replaces the first. It reads the launch options as
        // before but turns the autopilot off. The "is var" pattern only names the result and
        // always matches, so the null branch is never taken.
        engine.SetService(new Kept_replays
        {
            Folder = keeper.Folder,
            Build_version = Build,
            Launch_words = keeper.Launch_words,
            Launch_of = static header => Launch_of(header) is var launch ? new Round_launch_options { Autostart = launch.Autostart, Autopilot = false } : null!,
        });
        Assert.True(SceneManager.LoadScene(Extras_scene.Name));
        run.Host.StepFrames(2);
        Assert.Null(engine.FindObject("None"));

        run.Click("Kept_replay_1");
        var watch = ReplayWatch.Of(engine);
        Assert.True(watch.IsWatching);
        Assert.True(run.Host.StepUntil(() => !watch.IsWatching, 10));
        run.Host.StepFrame();
        Assert.Equal(Extras_scene.Name, run.Scene);
        // The recorded round moved by its demo player and the playback does not, so the states
        // part and the watch stops with this message.
        Assert.Equal("Drifted", engine.FindFirst<Replay_message>()?.Shown);
        Assert.Null(Kept_replays.Of(engine)!.Notice);
        // The watch ran with launch options of its own, so the session's own object must be back
        // in place afterwards.
        Assert.Same(own_launch, engine.GetService<Round_launch_options>());
    }

    /// <summary>
    /// Reads the file from disk, so Last_kept must be set and Written must have returned first.
    /// </summary>
    private static int Recording_frames(Kept_replays keeper) => ReplayFile.Read(keeper.Last_kept!, Build).FrameCount;

    private static List<Kept_replay_row> Rows(Engine engine)
    {
        var rows = new List<Kept_replay_row>();
        engine.FindAll(rows);
        return rows;
    }

    /// <param name="demo">The session's rounds start at once with their demo player (as Round_run's do); else as a person starts them (Menu_run's).</param>
    private Kept_replays Keeper(Func<DateTime>? now = null, bool demo = true) => Keeper(Path.Combine(folder, Kept_replays.Folder_name), now, demo);

    /// <summary>
    /// Takes the replay folder as given, so a test can pass a path that cannot be written. The
    /// launch words go into the recording's header, where Launch_of looks for "autostart=1" and
    /// "autopilot=1" to choose the options for playback. Without a clock, the real UTC time is
    /// used.
    /// </summary>
    internal static Kept_replays Keeper(string replays, Func<DateTime>? now = null, bool demo = true) => new()
    {
        Folder = replays,
        Build_version = Build,
        Launch_words = demo ? ["input=script", "autostart=1", "autopilot=1"] : ["input=script", "autostart=0", "autopilot=0"],
        Launch_of = Launch_of,
        Utc_now = now ?? (() => DateTime.UtcNow),
    };

    /// <summary>The launch words this session plays by: its own, and no other number of rivals.</summary>
    private static Round_launch_options Launch_of(ReplayHeader header) =>
        header.Options.Any(static w => w.StartsWith("bots=", StringComparison.Ordinal))
            ? throw new ReplayException(ReplayProblem.Unplayable, "another number of rivals")
            : new Round_launch_options { Autostart = header.Options.Contains("autostart=1"), Autopilot = header.Options.Contains("autopilot=1") };

    /// <summary>Waits for the keeper's file to be written (it is written off the game's thread).</summary>
    internal static void Written(Kept_replays keeper) => Assert.True(keeper.Writing.Wait(TimeSpan.FromSeconds(10)), "the kept replay was not written in 10 s");

    /// <summary>
    /// Moves, presses and releases the pointer with a frame after each, so the game sees them as
    /// separate changes. It throws if the object is not found, and the game is three frames further
    /// on when it returns.
    /// </summary>
    internal static void Click(Round_run run, string name)
    {
        var target = run.Host.Engine.FindObject(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
        run.Input.SetPointer(Menu_run.Centre(target));
        run.Host.StepFrame();
        run.Input.PressPointer();
        run.Host.StepFrame();
        run.Input.ReleasePointer();
        run.Host.StepFrame();
    }

    /// <summary>Plays a recording in an engine of its own, as a replay run does: the round's part of its summary.</summary>
    private static JsonObject Play_alone(Recording recording, out string? problem)
    {
        // Holds only the analytics of this playback, so its reports do not mix with those of the
        // run being compared.
        var scratch = Path.Combine(Path.GetTempPath(), "tf-alone-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seed differs from the recorded session's on purpose of the comparison: a match
            // then depends on ReplayStart.Apply setting the random source from the header.
            var host = new HeadlessHost(Game_build_list.Create(), seed: 12345);
            // The settings come from the recording's header, so the round sees the values stored
            // with it and not those left by the round just played.
            using var store = SettingsStore.FromContents(recording.Header.Settings);
            Game_services.Register(host.Engine, store, new AnalyticsService(scratch), Launch_of(recording.Header));
            using var player = new ReplayPlayer(host.Engine, recording, scripted: true);
            InputSystem.Install(host.Engine, player);
            // The recorded start is applied after the player is installed and before the scene
            // loads, so that whatever the scene draws or times while loading begins from the
            // recorded state.
            ReplayStart.Apply(host.Engine, recording.Header);
            host.Load(recording.Header.StartScene);
            // StepFrame returns false when the player has no more to play or has stopped;
            // player.Problem then tells whether it went wrong.
            while (host.StepFrame(player))
            {
            }

            problem = player.Problem;
            // The summary is taken before the scene is unloaded, while the round's objects still
            // exist.
            var summary = Round_part(host.Summary(recording.Header.StartScene));
            host.Engine.UnloadScene();
            return summary;
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>A summary without what the host adds (frames and times run): what the round itself says.</summary>
    private static JsonObject Round_part(string summary)
    {
        // Parses a fresh object on each call, so a caller may remove more fields. Callers compare
        // the JSON text, which also makes the order of the fields count.
        var json = JsonNode.Parse(summary)!.AsObject();
        foreach (var host_field in new[] { "scene", "frames", "simulated_seconds", "wall_seconds" })
        {
            json.Remove(host_field);
        }

        return json;
    }

    /// <summary>
    /// Changes one byte in a copy and leaves the good bytes as they were. XOR with a value other
    /// than zero always alters the byte: 0xFF becomes 0xA5.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Decodes a good file, changes its header and encodes it again with the same frame count and
    /// coded frames. The input must carry the Build version, or the decoding itself would refuse
    /// it.
    /// </summary>
    private static byte[] Reencoded(byte[] bytes, Func<ReplayHeader, ReplayHeader> change)
    {
        var recording = ReplayFile.Decode(bytes, Build, "good");
        return ReplayFile.Encode(change(recording.Header), recording.FrameCount, recording.CodedFrames.Span);
    }
}
