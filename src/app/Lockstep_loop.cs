using System.Diagnostics;
using System.Globalization;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Application;
using TreasureField.Platform.Network;
using TreasureField.Platform.Storage;

namespace TreasureField.App;

/// <summary>
/// Runs a round's frames in lockstep: before each frame this machine's input goes out for the frame its delay ahead,
/// the frame waits until every person's input for it has come back from the host, the hash goes to the host every
/// second, and the inputs steer the round. Every frame it applied is kept (<see cref="Lockstep_log"/>), so a round that
/// stops can be written out for the report, and <c>--record</c> writes it at the end.
/// </summary>
public sealed class Lockstep_loop
{
    /// <summary>Frames between two hash checks: a second at 60 frames a second.</summary>
    public const int Hash_interval = 60;

    /// <summary>How long a frame may wait before the loop gives up (a hang guard: a peer gone is noticed much sooner).</summary>
    private const double Stall_limit = 30;

    private readonly ILockstepSession session;
    private readonly Lockstep_round round;
    private readonly RoundStart start;
    private readonly RoundInput[] inputs = new RoundInput[LockstepWire.MaxPlayers];
    private readonly Lockstep_log log;
    private int nextSubmit;

    /// <summary>A delay kept whatever the round trip (a headless round, which runs as fast as the inputs come, repeats with it); null adapts.</summary>
    public int? Fixed_delay { get; init; }

    public Lockstep_loop(ILockstepSession session, Lockstep_round round, RoundStart start)
    {
        this.session = session;
        this.round = round;
        this.start = start;
        log = new Lockstep_log(SessionRecording.BuildVersion, start);
    }

    /// <summary>The frame to run next.</summary>
    public int Frame { get; private set; }

    /// <summary>Whom the round waits for now, for the screen; empty while it runs.</summary>
    public string Waiting_for => session.WaitingFor == 0 ? string.Empty : round.Names_of(session.WaitingFor);

    /// <summary>The round has run all its frames.</summary>
    public bool Done => Frame >= start.EndFrame;

    /// <summary>Runs every frame of the round (<paramref name="step"/> runs one); the reason it stopped early, else None.</summary>
    public StopReason Run(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        while (!Done)
        {
            if (Prepare(Stall_limit, out var stopped))
            {
                step();
            }
            else if (stopped != StopReason.None)
            {
                return stopped;
            }
            else
            {
                // Nothing came for the whole hang guard: the host is as good as gone.
                return StopReason.HostLeft;
            }
        }

        return StopReason.None;
    }

    /// <summary>
    /// Readies the next frame once its inputs are in, waiting at most <paramref name="wait_seconds"/> for them: true
    /// when the inputs steer the round now and the caller runs the frame at once; false while it waits, or when the
    /// session stopped (<paramref name="stopped"/> says why).
    /// </summary>
    public bool Prepare(double wait_seconds, out StopReason stopped)
    {
        stopped = StopReason.None;
        var delay = Fixed_delay ?? session.InputDelay;
        while (nextSubmit <= Frame + delay)
        {
            session.Submit(nextSubmit++, round.Local_input());
        }

        var watch = Stopwatch.StartNew();
        var spins = 0;
        byte bots;
        while (true)
        {
            session.Poll();
            if (session.Stopped != StopReason.None)
            {
                stopped = session.Stopped;
                return false;
            }

            if (session.TryTakeFrame(Frame, inputs, out bots))
            {
                break;
            }

            if (watch.Elapsed.TotalSeconds >= wait_seconds)
            {
                return false;
            }

            if (++spins > 200)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
        }

        if (Frame % Hash_interval == 0)
        {
            session.ReportHash(Frame, round.Checksum());
        }

        var players = start.Players.Count;
        log.Add(inputs.AsSpan(0, players), bots);
        round.Apply(Frame, inputs.AsSpan(0, players), bots);
        Frame++;
        return true;
    }

    /// <summary>Writes every frame applied so far where <c>--record</c> asked; a failure is one line on standard error (false).</summary>
    public bool Save_to(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            log.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The round was not written to '{PrintableText.Escape(path, 300)}': {PrintableText.Escape(e.Message, 300)}");
            return false;
        }
    }

    /// <summary>Writes every frame applied so far into the data folder's crashes folder; one line says where.</summary>
    public void Save_log(AppOptions options, string why)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            var folder = Path.Combine(UserFolders.DataDirectory(GameServices.Product, options.DataDirectory), "crashes");
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"lockstep-{why}-{stamp}-slot{start.Slot}.tfreplay");
            log.Save(path);
            Console.Error.WriteLine($"The round's inputs up to frame {Frame} are in {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MissingHomeFolderException)
        {
            Console.Error.WriteLine($"The round's inputs could not be kept: {PrintableText.Escape(e.Message, 300)}");
        }
    }
}
