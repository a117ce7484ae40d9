/*
 * Times menu scenes and the loading hand-off, printing one line per scene or field. Run passes
 * each name to Scene_frames or Loading, and both build a fresh Scene_run, which owns the engine
 * host, services and scratch folder until disposal. Scene_frames steps without pause and reports
 * per-frame cost, while Loading sleeps between frames and stops when the active scene changes.
 */
using System.Diagnostics;
using TreasureField.App;
using TreasureField.Game.Menus;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Storage;

namespace TreasureField.Benchmarks;

/// <summary>
/// The menu scenes headless: the median warm frame and the bytes a warm frame allocates in the intro,
/// the main menu, the level picker and the credits; then the loading scene in front of each field,
/// paced at 60 frames a second as in a window: how many frames the bar fills over, the longest of
/// those frames, and the frame at whose end the field takes over (its build on the main thread).
/// </summary>
internal static class MenuBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("menus: frames of 1/60 s; each scene warmed (the fade done), then 60 frames measured");
        foreach (var scene in new[] { "Intro", "Main_menu", "Menu", "Credits" })
        {
            var (median, bytes) = Scene_frames(scene);
            Console.WriteLine($"  {scene,-10} median frame {median,7:F1} µs, {bytes,6:F1} bytes a frame allocated");
        }

        Console.WriteLine("loading: the hand-off names the field, frames paced to 1/60 s of wall time; second of two passes");
        foreach (var field in new[] { "Level_1", "Level_2", "Level_3" })
        {
            // The first pass is thrown away so that the second measures code that has already run
            // once.
            Loading(field);
            var (frames, longest, switching) = Loading(field);
            Console.WriteLine($"  {field}: the bar fills over {frames} frames, the longest {longest,6:F2} ms; the frame the field takes over in {switching,6:F2} ms");
        }
    }

    private static (double MedianMicroseconds, double BytesPerFrame) Scene_frames(string scene)
    {
        using var run = new Scene_run(scene);
        // Gets past the opening frames, 0.5 s for the intro and 1.5 s for the others, before
        // anything is sampled.
        run.Host.StepFrames(scene == "Intro" ? 30 : 90);
        const int frames = 60;
        var samples = new double[frames];
        // Read after samples is allocated, so that array is not charged to the frames.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            run.Host.StepFrame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        Array.Sort(samples);
        return (samples[frames / 2], bytes);
    }

    private static (int Frames, double LongestMs, double SwitchMs) Loading(string field)
    {
        using var run = new Scene_run("Main_menu");
        var store = SettingsStore.Of(run.Host.Engine);
        // The field's name must be in the store before the loading scene is loaded, as nothing
        // else here says which field to build.
        store.SetString(Scene_hand_off.Load_scene_name, field);
        run.Host.Load(Scene_hand_off.Loading_scene);
        var frames = 0;
        var longest = 0.0;
        var last = 0.0;
        // Ends on the frame that leaves the loading scene, which frames counts too; the cap of
        // 10,000 keeps a load that never finishes from hanging the benchmark.
        while (Platform.Runtime.SceneManager.ActiveSceneName == Scene_hand_off.Loading_scene && frames < 10_000)
        {
            var start = Stopwatch.GetTimestamp();
            run.Host.StepFrame();
            last = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames++;
            // The frame that switched scenes is left out of the longest and returned on its own
            // through last.
            if (Platform.Runtime.SceneManager.ActiveSceneName == Scene_hand_off.Loading_scene)
            {
                longest = Math.Max(longest, last);
            }

            // Sleeps off the rest of the frame outside the timed part: a 4 ms frame leaves about
            // 12.67 ms, a frame over 16.67 ms no wait.
            var rest = (FrameTime * 1000.0) - last;
            if (rest > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(rest));
            }
        }

        return (frames, longest, last);
    }

    private sealed class Scene_run : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-bench-" + Guid.NewGuid().ToString("N"));
        private readonly GameServices services;

        public Scene_run(string scene)
        {
            var options = new AppOptions
            {
                Headless = true,
                ConfigDirectory = Path.Combine(folder, "config"),
                DataDirectory = Path.Combine(folder, "data"),
            };
            services = GameServices.Start(options);
            Host = new HeadlessHost(GameBuildList.Create(), seed: 7, FrameTime);
            services.Register(Host.Engine);
            InputSystem.Install(Host.Engine, new ScriptedInput());
            Host.Load(scene);
        }

        public HeadlessHost Host { get; }

        public void Dispose()
        {
            Host.Engine.UnloadScene();
            services.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
