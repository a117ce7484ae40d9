using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Network;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>
/// Paces a window by the lockstep: a frame of the host's fixed length is shown as soon as every person's input for it
/// is in; while one is missing the window draws the last frame again and, after a moment, says whom it waits for. When
/// the session stops (the host left, the games drifted) the reason stays on the screen for a few seconds before the
/// window closes; once the round's frames are all run, the window goes on on its own clock (the end panel is local).
/// </summary>
public sealed class Lockstep_clock(Engine engine, ILockstepSession session, RoundStart start, AppOptions options) : IPacedClock
{
    private const double Message_seconds = 4;

    private Lockstep_loop? loop;
    private Lockstep_round? round;
    private System.Diagnostics.Stopwatch? stoppedFor;

    /// <summary>Why the session stopped, once it did.</summary>
    public StopReason Stopped { get; private set; }

    public PacedFrame Next(out float seconds)
    {
        seconds = start.FrameTime;
        if (stoppedFor is not null)
        {
            return stoppedFor.Elapsed.TotalSeconds < Message_seconds ? PacedFrame.NotYet : PacedFrame.End;
        }

        if (loop is null)
        {
            engine.MakeCurrent();
            round = engine.FindFirst<Lockstep_round>();
            if (round is null)
            {
                return PacedFrame.End;
            }

            loop = new Lockstep_loop(session, round, start);
        }

        // A scene loaded over the round (the end panel's choices): this machine leaves; the others hand its place to a bot.
        if (round!.IsDestroyed || loop.Done)
        {
            session.Finish();
            if (options.Record is { } record)
            {
                loop.Save_to(record);
            }

            return PacedFrame.Free;
        }

        // Wait a little for the inputs, less than a frame, so the window keeps drawing.
        if (loop.Prepare(0.012, out var reason))
        {
            round.Show_waiting(string.Empty);
            return PacedFrame.Ready;
        }

        if (reason != StopReason.None)
        {
            Stopped = reason;
            round.Show_stop(reason);
            if (reason == StopReason.Mismatch)
            {
                loop.Save_log(options, "mismatch");
            }

            stoppedFor = System.Diagnostics.Stopwatch.StartNew();
            return PacedFrame.NotYet;
        }

        round.Show_waiting(loop.Waiting_for);
        return PacedFrame.NotYet;
    }
}
