using System.Globalization;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.Shop;
using TreasureField.Platform.Application;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Network;
using TreasureField.Platform.Network.LiteNetBackend;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>
/// A round over the local network from the command line: <c>--host PORT</c> waits for <c>--players</c> people and
/// starts; <c>--join ADDRESS:PORT --code CODE</c> joins. Each machine then runs the whole round headless from
/// everyone's inputs, frame by frame as the host relays them, and prints its summary last, as a headless run does.
/// </summary>
public static class NetRun
{
    /// <summary>The round stopped for everyone: a machine's game drifted, or the host left.</summary>
    public const int Stopped = 3;

    /// <summary>The host would not let this machine in, or could not be reached.</summary>
    public const int Refused = 4;

    private const double LobbySeconds = 120;

    /// <summary>The input delay of a headless round: fixed, so a seeded round repeats, and long enough to keep a fast run flowing.</summary>
    public const int Headless_delay = 8;

    public static int Run(AppOptions options, StartTimings? timings = null)
    {
        using var services = GameServices.Start(options);
        var conditions = new NetConditions { LossPercent = options.NetLoss, LatencyMilliseconds = options.NetLatency };
        var build = SessionRecording.BuildVersion;
        var look = Worn_look(services, options);
        ILockstepSession session;
        if (options.HostPort is { } port)
        {
            var field = options.Scene ?? "Level_1";
            var places = Game.Scenes.Levels.Level_layouts.All.FirstOrDefault(l => l.Name == field)?.Character_count;
            if (places is null || options.Players > places)
            {
                Console.Error.WriteLine(places is null
                    ? $"A round over the network is played on a field: --scene {PrintableText.Escape(field)} is not one ({string.Join(", ", Game.Scenes.Levels.Level_layouts.All.Select(l => l.Name))})."
                    : $"--players {options.Players} is more than {field} holds: at most {places} people.");
                return 2;
            }

            var code = options.Code ?? JoinCode.Generate();
            var transport = LiteNetTransport.Listen(port, conditions);
            var self = new LobbyMember(0, options.Name ?? "Host", look);
            session = new LockstepHost(transport, code, build, options.Players, self);
            // What a person hands to the others to join: shown, never written to a log.
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Hosting on port {transport.LocalPort}; join code {code}."));
            Console.Out.Flush();
        }
        else
        {
            var (address, joinPort) = options.Join!.Value;
            if (options.Code is null)
            {
                Console.Error.WriteLine("--join needs --code: the join code the host shows.");
                return 2;
            }

            var request = LockstepWire.JoinRequest(build, options.Code, options.Name ?? "Guest", look);
            session = new LockstepPeer(LiteNetTransport.Connect(address, joinPort, request, conditions));
        }

        using (session)
        {
            var start = Lobby(session, options);
            if (start is null)
            {
                return Report(session) ?? Refused;
            }

            return Play(session, start, services, options);
        }
    }

    /// <summary>Waits in the lobby until the round starts; null when it never does (refused, host gone, no one came).</summary>
    private static RoundStart? Lobby(ILockstepSession session, AppOptions options)
    {
        var deadline = DateTime.UtcNow.AddSeconds(LobbySeconds);
        while (DateTime.UtcNow < deadline)
        {
            session.Poll();
            if (session.Stopped != StopReason.None)
            {
                return null;
            }

            if (session is LockstepHost host && host.IsFull)
            {
                var names = GameBuildList.Create().Names.ToList();
                var scene = options.Scene ?? "Level_1";
                var difficulty = options.Difficulty ?? Bot_difficulty.Normal;
                var fps = (byte)Math.Clamp((int)Math.Round(1.0 / options.FrameTime), 10, 240);
                // A window plays the whole round and a little more; a headless run as long as it was asked to.
                var seconds = options.Headless ? options.Seconds : Round_seconds(scene) + 5;
                var frames = (int)Math.Round(seconds * fps, MidpointRounding.AwayFromZero);
                return host.Begin(options.Seed, (byte)names.IndexOf(scene), (byte)difficulty, fps, frames);
            }

            if (session.Start is { } start)
            {
                return start;
            }

            Thread.Sleep(2);
        }

        Console.Error.WriteLine("No round started within two minutes; giving up.");
        return null;
    }

    private static double Round_seconds(string scene) =>
        Game.Scenes.Levels.Level_layouts.All.FirstOrDefault(l => l.Name == scene)?.Timer_start ?? 100;

    /// <summary>Plays the round a session has started (from the command line's lobby or the menus'), headless or in a window.</summary>
    public static int Play(ILockstepSession session, RoundStart start, GameServices services, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        var buildList = GameBuildList.Create();
        var names = buildList.Names.ToList();
        if (start.Scene >= names.Count || !names[start.Scene].StartsWith("Level_", StringComparison.Ordinal) || !Enum.IsDefined((Bot_difficulty)start.Difficulty))
        {
            Console.Error.WriteLine("The host asked for a field or a difficulty this build does not have; the round did not start.");
            return Stopped;
        }

        var net = new Net_round
        {
            Local_slot = start.Slot,
            Names = [.. start.Players.Select(p => p.Name)],
            Looks = [.. start.Players.Select(p => p.Look)],
        };
        if (!options.Headless)
        {
            return Windowed(session, start, services, options, buildList, net, names[start.Scene]);
        }

        var host = new HeadlessHost(buildList, start.Seed, start.FrameTime);
        services.Register(host.Engine, net: net, difficulty: (Bot_difficulty)start.Difficulty);
        var scene = names[start.Scene];
        host.Load(scene);
        var round = host.Engine.FindFirst<Lockstep_round>() ?? throw new InvalidOperationException("A round over the network needs its lockstep.");
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The round starts with {start.Players.Count} people; this machine plays slot {start.Slot}."));
        Console.Out.Flush();
        var loop = new Lockstep_loop(session, round, start) { Fixed_delay = options.InputDelay ?? Headless_delay };
        var outcome = loop.Run(host.StepFrame);
        if (options.Record is { } record && !loop.Save_to(record))
        {
            return 1;
        }

        if (outcome != StopReason.None)
        {
            if (outcome == StopReason.Mismatch)
            {
                loop.Save_log(options, "mismatch");
            }

            return Report(session) ?? Stopped;
        }

        session.Finish();
        if (session is LockstepHost relay)
        {
            // The peers' last frames are on their way: leave once everyone has run them (or is gone).
            var until = DateTime.UtcNow.AddSeconds(5);
            while (!relay.AllDone && DateTime.UtcNow < until)
            {
                relay.Poll();
                Thread.Sleep(2);
            }
        }

        Console.Out.WriteLine(host.Summary(scene));
        host.Engine.UnloadScene();
        return 0;
    }

    /// <summary>
    /// Plays what one machine played of a round over the network (<c>--replay</c> of such a file) headless, from its
    /// frames alone, in a scratch settings folder; it ends with the summary line that machine printed.
    /// </summary>
    public static int Replay(AppOptions given)
    {
        ArgumentNullException.ThrowIfNull(given);
        Lockstep_log log;
        try
        {
            log = Lockstep_log.Read(given.Replay!, SessionRecording.BuildVersion);
        }
        catch (Platform.Replay.ReplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ReplayRun.Refused;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "treasure-field-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = given with
            {
                Headless = true, ConfigDirectory = Path.Combine(scratch, "config"), DataDirectory = Path.Combine(scratch, "data"),
                Autopilot = false, Autostart = false, Replay = null, Record = null,
            };
            using var services = GameServices.Start(options);
            var session = new Logged_session(log);
            return Play(session, session.Start!, services, options);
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

    /// <summary>The round in a window: the lockstep paces the frames; the screen shows whom it waits for and why it stopped.</summary>
    private static int Windowed(ILockstepSession session, RoundStart start, GameServices services, AppOptions options, SceneBuildList buildList, Net_round net, string scene)
    {
        Lockstep_clock? clock = null;
        var host = new WindowHost(buildList, new WindowOptions
        {
            Title = GameServices.Product.Title,
            IconPath = WindowedRun.IconPath,
            StartScene = scene,
            Seed = start.Seed,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Paced = new Later(() => clock),
            OnShutdown = _ => services.Store.Flush(),
        });
        services.Register(host.Engine, net: net, difficulty: (Bot_difficulty)start.Difficulty);
        var (width, height) = Window_setting.Size;
        host.Engine.SetService(new WindowMode(false, width, height));
        clock = new Lockstep_clock(host.Engine, session, start, options);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The round starts with {start.Players.Count} people; this machine plays slot {start.Slot}."));
        Console.Out.Flush();
        var code = host.Run();
        var result = clock.Stopped != StopReason.None ? Report(session) ?? Stopped : code;
        session.Dispose();
        // The menus of this window set up another round: it gets a fresh window of its own again.
        return Game.Scenes.Lan.Net_play.Of(host.Engine).Take() is { Start: { } next } handed ? Play(handed, next, services, options) : result;
    }

    private sealed class Later(Func<IPacedClock?> clock) : IPacedClock
    {
        public PacedFrame Next(out float seconds)
        {
            seconds = 0f;
            return clock() is { } given ? given.Next(out seconds) : PacedFrame.Free;
        }
    }

    /// <summary>One line for a session that stopped or never started; null when it did neither.</summary>
    private static int? Report(ILockstepSession session)
    {
        var refusal = session is LockstepPeer peer ? peer.Refusal : JoinRefusal.None;
        var line = refusal switch
        {
            JoinRefusal.WrongCode => "The host refused to let this machine in: the join code is wrong.",
            JoinRefusal.WrongBuild => "The host refused to let this machine in: it runs another version of the game.",
            JoinRefusal.Full => "The host refused to let this machine in: the round is full or has started.",
            JoinRefusal.Malformed => "The host refused to let this machine in: it could not read the request.",
            JoinRefusal.Misbehaved => "The host put this machine out: it sent data the host could not use.",
            _ => session.Stopped switch
            {
                StopReason.Mismatch => "The round stopped for everyone: the games on the machines no longer match.",
                StopReason.HostLeft => session.Start is null ? "Could not reach the host, or it left." : "The host left the round; it ends here.",
                StopReason.BadHost => "The host sent data this game cannot use; the round stopped.",
                _ => null,
            },
        };
        if (line is null)
        {
            return null;
        }

        Console.Error.WriteLine(line);
        return refusal != JoinRefusal.None || session.Start is null ? Refused : Stopped;
    }

    private static byte Worn_look(GameServices services, AppOptions options)
    {
        var probe = new HeadlessHost(GameBuildList.Create(), options.Seed);
        services.Register(probe.Engine, keepRounds: false);
        probe.Engine.MakeCurrent();
        return Net_look.Encode(Look_store.Worn_look());
    }
}
