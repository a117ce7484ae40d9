using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>Runs a scene for a number of simulated seconds and prints a one-line JSON summary last.</summary>
public static class HeadlessRun
{
    public static int Run(SceneBuildList buildList, AppOptions options, StartTimings? timings = null)
    {
        using var services = GameServices.Start(options);
        timings?.Mark("services");
        var host = new HeadlessHost(buildList, options.Seed, options.FrameTime);
        services.Register(host.Engine);

        // Scripted input, so a press of an on-screen control goes through the interface's own dispatch.
        var script = new ScriptedInput();
        var scene = options.Scene ?? buildList[0].Name;
        var session = SessionRecording.Start(host.Engine, options.Taps.Count > 0 ? new TimedTaps(script, options.Taps) : script, services, options, scene);
        try
        {
            host.Load(scene);
            timings?.Mark("scene built");
            // The first frame on its own, so the start can be timed up to it; then the rest, as StepSeconds would.
            var frames = host.FramesFor(options.Seconds);
            host.StepFrames(Math.Min(frames, 1));
            if (frames > 0)
            {
                timings?.FirstFrame("first frame");
            }

            if (timings is null)
            {
                host.StepFrames(frames - 1);
            }
            else
            {
                timings.StepTimed(host, frames - 1);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            session.SaveCrash(e, options);
            return 1;
        }

        Console.Out.WriteLine(host.Summary(scene));
        host.Engine.UnloadScene();
        return options.Record is { } path && !session.Save(path) ? 1 : 0;
    }
}
