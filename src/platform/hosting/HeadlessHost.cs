using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Hosting;

/// <summary>
/// Runs the engine with no window, no sound and a manual clock: every frame is exactly
/// <see cref="FrameTime"/> seconds long, so a run with the same scene, seed and input repeats exactly.
/// Input is scripted (<see cref="Scripted"/>: keys, pointer, gamepad), nothing is drawn or uploaded.
/// Tests and command-line runs step whole frames, then look at the state.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(SceneBuildList buildList, int seed = 0, float frameTime = 1f / 60f)
        : this(buildList, seed, Checked(frameTime), new ScriptedInput())
    {
    }

    private HeadlessHost(SceneBuildList buildList, int seed, float frameTime, ScriptedInput input)
        : base(buildList, seed, input, audio: null, video: null)
    {
        FrameTime = frameTime;
        Scripted = input;
    }

    public float FrameTime { get; }

    /// <summary>The scripted input the host starts with (a test may install its own instead).</summary>
    public ScriptedInput Scripted { get; }

    /// <summary>Steps one frame of <see cref="FrameTime"/>, or the next recorded frame while a replay is watched (see <see cref="Replay.ReplayWatch"/>).</summary>
    public void StepFrame()
    {
        if (Engine.GetService<Replay.ReplayWatch>() is { IsWatching: true } watch && watch.TryNextFrame(out var seconds))
        {
            RunFrame(seconds);
            return;
        }

        RunFrame(FrameTime);
    }

    /// <summary>Steps one frame of the length <paramref name="clock"/> gives; false (and no frame) when it has no more.</summary>
    public bool StepFrame(IFrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (!clock.TryNextFrame(out var seconds))
        {
            return false;
        }

        RunFrame(seconds);
        return true;
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            StepFrame();
        }
    }

    /// <summary>Steps as many whole frames as fit in <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(double seconds) => StepFrames(FramesFor(seconds));

    /// <summary>Steps frames until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var limit = FramesFor(maxSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            StepFrame();
        }

        return condition();
    }

    private static float Checked(float frameTime) => frameTime > 0f && frameTime <= EngineTime.MaximumFrameTime
        ? frameTime
        : throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, $"A frame lasts more than 0 and at most {EngineTime.MaximumFrameTime} s.");

    public int FramesFor(double seconds) => (int)Math.Round(seconds / FrameTime, MidpointRounding.AwayFromZero);
}
