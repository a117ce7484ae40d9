using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Replay;

/// <summary>
/// Plays a <see cref="Recording"/> back: as the host's clock it gives each recorded frame's time and sets the
/// recorded screen size; as the input backend it writes the recorded devices into the frame and makes a background
/// load ready in the same frames as in the recording. Where the recording kept a checksum it compares the
/// simulation's; a mismatch stops the replay (<see cref="Problem"/> says where) rather than letting it go elsewhere.
/// </summary>
public sealed class ReplayPlayer : IInputBackend, IWrappedInput, IFrameClock, IDisposable
{
    /// <summary>How long a frame waits for a scene the recording found prepared by then.</summary>
    public static readonly TimeSpan PreparationWait = TimeSpan.FromSeconds(60);

    private readonly Engine engine;
    private readonly BinaryReader reader;
    private readonly InputFrame frame = new();
    private readonly bool quitOnProblem;
    private Animation.PoseDemand? everyPoseFor;

    /// <param name="scripted">
    /// The recorded session's input came from a script, which game code may write into (a demo player, an automatic
    /// start): the replay gives such writers a script of their own, read by nobody, since what they wrote is in the
    /// recording already. False for a session played on a window's devices.
    /// </param>
    /// <param name="quitOnProblem">
    /// A replay that goes another way asks the engine to quit (a replay run on its own); false leaves stopping to
    /// whoever watches <see cref="Problem"/> (a replay watched inside a running session).
    /// </param>
    public ReplayPlayer(Engine engine, Recording recording, bool scripted, bool quitOnProblem = true)
    {
        this.quitOnProblem = quitOnProblem;
        Inner = scripted ? new ScriptedInput() : new NoDevices();
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(recording);
        this.engine = engine;
        Recording = recording;
        reader = recording.OpenFrames();
        if (recording.ChecksumsCoverDrawnParts && engine.GetService<Animation.PoseDemand>() is { EveryFrame: false } demand)
        {
            // Its checksums hash every animated part's place, as it stood with every pose written every frame.
            demand.EveryFrame = true;
            everyPoseFor = demand;
        }
    }

    public Recording Recording { get; }

    public IInputBackend Inner { get; }

    /// <summary>Frames given so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Frames >= Recording.FrameCount;

    /// <summary>Why the replay stopped early: it went another way than the recording. Null while it agrees.</summary>
    public string? Problem { get; private set; }

    public bool TryNextFrame(out float seconds)
    {
        seconds = 0f;
        if (Problem is not null || Finished)
        {
            return false;
        }

        InputFrameCodec.Read(reader, frame);
        Frames++;
        ScreenSize.Of(engine).Set(frame.ScreenWidth, frame.ScreenHeight);
        seconds = frame.FrameTime;
        return true;
    }

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        if (frame.Checksum is { } expected && Problem is null && SimulationChecksum.Compute(engine, Recording.ChecksumsCoverDrawnParts) != expected)
        {
            Stop($"The replay went another way than its recording at frame {Frames} of {Recording.FrameCount} (the simulation's checksum differs).");
        }

        if (engine.BackgroundLoad is { } load)
        {
            if (!load.HoldReady(frame.LoadReady, PreparationWait))
            {
                Stop($"The replay stopped at frame {Frames}: the scene being loaded was not prepared in {PreparationWait.TotalSeconds} s.");
            }
        }
        else if (frame.LoadReady)
        {
            Stop($"The replay went another way than its recording at frame {Frames} of {Recording.FrameCount} (no scene is loading where the recording had one).");
        }

        frame.ApplyTo(sample);
    }

    public void SetCursorLocked(bool locked)
    {
    }

    public void Dispose()
    {
        reader.Dispose();
        if (everyPoseFor is not null)
        {
            everyPoseFor.EveryFrame = false;
            everyPoseFor = null;
        }
    }

    private void Stop(string problem)
    {
        Problem ??= problem;
        if (quitOnProblem)
        {
            engine.RequestQuit();
        }
    }

    /// <summary>What a window's devices give a replay: nothing (the recording has it all).</summary>
    private sealed class NoDevices : IInputBackend
    {
        public void Poll(InputSample sample)
        {
        }

        public void SetCursorLocked(bool locked)
        {
        }
    }
}
