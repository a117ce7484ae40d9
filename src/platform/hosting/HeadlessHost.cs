using System.Diagnostics;
using System.Text.Json;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Hosting;

/// <summary>
/// Runs the engine with no window, no audio and a manual clock: every frame is exactly
/// <see cref="FrameTime"/> seconds long, so a run with the same scene, seed and input repeats exactly.
/// Tests and command-line runs step whole frames, then look at the state.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Stopwatch wall = new();

    public HeadlessHost(SceneBuildList buildList, int seed = 0, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f) || frameTime > EngineTime.MaximumFrameTime)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, $"A frame lasts more than 0 and at most {EngineTime.MaximumFrameTime} s.");
        }

        FrameTime = frameTime;
        Engine = new Engine(buildList, seed);
    }

    public Engine Engine { get; }

    public float FrameTime { get; }

    public long Frames { get; private set; }

    /// <summary>Unscaled seconds simulated so far.</summary>
    public double SimulatedSeconds => Frames * (double)FrameTime;

    public double WallSeconds => wall.Elapsed.TotalSeconds;

    public void Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public void Load(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    public void StepFrame()
    {
        wall.Start();
        Engine.RunFrame(FrameTime);
        wall.Stop();
        Frames++;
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

    /// <summary>
    /// The run's one-line JSON summary: the scene, frames and seconds so far, then what each component
    /// that is an <see cref="IRunSummarySource"/> adds.
    /// </summary>
    public string Summary(string scene)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("scene", scene);
            writer.WriteNumber("frames", Frames);
            writer.WriteNumber("simulated_seconds", Math.Round(SimulatedSeconds, 3));
            writer.WriteNumber("wall_seconds", Math.Round(WallSeconds, 6));
            var sources = new List<IRunSummarySource>();
            Engine.FindAll(sources);
            foreach (var source in sources)
            {
                source.WriteSummary(writer);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public int FramesFor(double seconds) => (int)Math.Round(seconds / FrameTime, MidpointRounding.AwayFromZero);
}
