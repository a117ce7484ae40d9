using System.Diagnostics;
using TreasureField.App;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;

namespace TreasureField.Benchmarks;

/// <summary>
/// Keeping a round's replay: a headless Level_1 round (seed 7, demo player) played to its end panel as the command
/// line plays it, once keeping its replay and once not, each the second of two passes. Printed: the median warm frame
/// and its bytes, and the frame the end panel shows in (where the replay's file is made and handed to its thread),
/// with and without keeping; and the kept file's size.
/// </summary>
internal static class KeepBenchmark
{
    private const int Warm_from = 600;

    public static void Run()
    {
        Console.WriteLine("keep: a Level_1 round to its end panel, seed 7; second of two passes each, keeping and not");
        Round(keeping: true);
        var kept = Round(keeping: true);
        Round(keeping: false);
        var plain = Round(keeping: false);
        Console.WriteLine($"  warm frames: median {kept.Median,7:F1} µs, {kept.Warm_bytes,6:F1} bytes a frame keeping; {plain.Median,7:F1} µs, {plain.Warm_bytes,6:F1} bytes not");
        Console.WriteLine($"  the end panel's frame {kept.End_frame}: {kept.End_ms,6:F2} ms, {kept.End_bytes} bytes keeping; {plain.End_ms,6:F2} ms, {plain.End_bytes} bytes not; the file {kept.File_bytes} bytes");
    }

    private static (double Median, double Warm_bytes, int End_frame, double End_ms, long End_bytes, long File_bytes) Round(bool keeping)
    {
        var folder = Directory.CreateTempSubdirectory("tf-keep-bench-").FullName;
        try
        {
            var options = new AppOptions
            {
                Headless = true, Seed = 7, Autostart = true, Autopilot = true,
                ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data"),
            };
            using var services = GameServices.Start(options);
            var host = new HeadlessHost(GameBuildList.Create(), options.Seed);
            services.Register(host.Engine, keepRounds: keeping);
            SessionRecording.Start(host.Engine, new ScriptedInput(), services, options, "Level_1");
            host.Load("Level_1");
            var times = new List<double>(7000);
            var bytes = new List<long>(7000);
            var end = -1;
            while (end < 0 && times.Count < 8000)
            {
                // The end panel's first frame (its components' first frames, the keeping among them) is the first
                // frame that begins with the panel shown.
                if (host.Engine.FindObject("End_panel") is not null)
                {
                    end = times.Count;
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.StepFrame();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            }

            var warm = times.Skip(Warm_from).Take(end - Warm_from).Order().ToArray();
            var warmBytes = bytes.Skip(Warm_from).Take(end - Warm_from).Average();
            Kept_replays.Of(host.Engine)?.Writing.Wait();
            var file = Directory.Exists(Path.Combine(folder, "data", Kept_replays.Folder_name))
                ? Directory.GetFiles(Path.Combine(folder, "data", Kept_replays.Folder_name)).Sum(f => new FileInfo(f).Length)
                : 0;
            host.Engine.UnloadScene();
            return (warm[warm.Length / 2] * 1000, warmBytes, end, times[end], bytes[end], file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
