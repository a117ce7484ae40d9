/*
 * Covers scene changes, background loads, object lookup and seeded random numbers on an engine
 * stepped frame by frame. Most scene tests build on TwoScenes, whose probes and second builder
 * write to one shared log, so the order of calls can be compared as a list. The pattern is to load
 * a scene at once, run frames to settle it, ask for a change through SceneManager and run the
 * frame that carries it out. Background loads prepare on another thread, so those tests wait with
 * SpinUntil before stepping on.
 */
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>
/// xunit runs the classes of one collection one after another, which matters here because standard
/// error, captured below, belongs to the whole process.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SceneTests
{
    private static SceneBuildList TwoScenes(List<string> log, Func<IProgress<float>, object?>? prepareSecond = null) => new(
        new SceneDefinition("First", _ => new SceneObject("InFirst").AddComponent(new Probe { Log = log, Label = "first" })),
        new SceneDefinition("Second", scene =>
        {
            // Writes what the preparation returned, so the log shows both when the second scene
            // was built and with what. A null result leaves just "build:".
            log.Add($"build:{scene.Prepared}");
            new SceneObject("InSecond").AddComponent(new Probe { Log = log, Label = "second" });
        })
        { Prepare = prepareSecond });

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame_after_the_frames_calls()
    {
        var log = new List<string>();
        var engine = new Engine(TwoScenes(log));
        engine.LoadSceneNow(0);
        engine.Frames(1);
        // The first scene's creation and first frame are dropped from the log, so the list below
        // holds one ordinary frame and the change after it.
        log.Clear();

        SceneManager.LoadScene("Second");
        Assert.Equal("First", SceneManager.ActiveSceneName);
        engine.Frames(1);

        // The old scene is taken down completely before the new one is built, so a builder does
        // not find objects of the scene it replaces.
        Assert.Equal(["first:physics", "first:frame", "first:late", "first:deactivate", "first:destroyed", "build:", "second:create", "second:activate"], log);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Null(engine.FindObject("InFirst"));
        Assert.NotNull(engine.FindObject("InSecond"));
    }

    [Fact]
    public void A_background_load_reports_progress_up_to_0_9_and_waits_for_activation()
    {
        var log = new List<string>();
        // Holds the preparing thread at a known point, so progress can be read halfway. The wait
        // has a time limit so that a failing test does not leave the thread blocked for good.
        using var gate = new ManualResetEventSlim();
        var engine = new Engine(TwoScenes(log, progress =>
        {
            progress.Report(0.5f);
            gate.Wait(TimeSpan.FromSeconds(10));
            return "assets";
        }));
        engine.LoadSceneNow(0);

        var load = SceneManager.LoadSceneInBackground("Second");
        load.AllowActivation = false;
        Assert.True(SpinUntil(() => load.Progress >= 0.45f));
        // Preparation fills the first 0.9 of the progress, so a report of 0.5 shows as 0.5 × 0.9 =
        // 0.45.
        Assert.Equal(0.45f, load.Progress, 3);
        engine.Frames(3);
        Assert.Equal("First", SceneManager.ActiveSceneName);

        gate.Set();
        // The thread's finish shows from the next frame's start on (a replay makes it the same frame).
        Assert.True(SpinUntil(() => load.IsPrepared));
        Assert.True(load.Progress < 0.9f);
        // Preparation is through, but activation is held back: however many frames run, progress
        // stays at 0.9 and the first scene stays active.
        engine.Frames(3);
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);

        load.AllowActivation = true;
        engine.Frames(1);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Contains("build:assets", log);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        static List<float> Run(int seed)
        {
            var values = new List<float>();
            var engine = new Engine(new SceneBuildList(new SceneDefinition("R", _ =>
                new SceneObject("Roller").AddComponent(new Probe { OnFrameAction = _ => values.Add(Rng.Range(0, 100) + Rng.Range(0f, 1f)) }))), seed);
            engine.LoadSceneNow(0);
            engine.Frames(50);
            return values;
        }

        // Each run has its own engine, so equal lists show that the numbers come from the seed and
        // not from anything left over from the run before.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    public void Random_integers_stay_in_the_half_open_range_and_floats_in_the_closed_one(int min, int max)
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = random.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
            Assert.InRange(random.Range(-1f, 1f), -1f, 1f);
        }

        // Every value must turn up, not merely stay in range: 3 to 7 has to give 3, 4, 5 and 6, so
        // four, and 0 to 1 gives just 0. The fixed seed keeps the outcome the same from run to
        // run.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 17.9f)]
    [InlineData(5f, 5f)]
    public void Random_floats_reach_both_ends_and_never_pass_them(float min, float max)
    {
        Assert.Equal(min, RandomSource.FromFraction(min, max, 0f));
        Assert.Equal(max, RandomSource.FromFraction(min, max, 1f));
        // 1/4096 is a power of two, so the sum stays exact in a float and the loop ends on 1
        // itself after 4097 values.
        for (var f = 0f; f <= 1f; f += 1f / 4096f)
        {
            Assert.InRange(RandomSource.FromFraction(min, max, f), min, max);
        }
    }

    [Fact]
    public void Finding_skips_inactive_and_destroyed_and_returns_the_first_in_scene_order()
    {
        Probe? hiddenProbe = null;
        Probe? firstActive = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Find", _ =>
        {
            // Two objects that must be skipped come before the right one: this one is switched off
            // itself, the other is active but sits under a parent that is off. A search that
            // ignored either case would return the wrong probe.
            var hidden = new SceneObject("Target");
            hiddenProbe = hidden.AddComponent(new Probe { Label = "hidden" });
            hidden.SetActive(false);
            var parent = new SceneObject("Parent");
            var underInactive = new SceneObject("Target", parent.Transform);
            underInactive.AddComponent(new Probe { Label = "under" });
            parent.SetActive(false);
            firstActive = new SceneObject("Target").AddComponent(new Probe { Label = "first" });
            new SceneObject("Target").AddComponent(new Probe { Label = "second" });
        })));
        engine.LoadSceneNow(0);

        Assert.Same(firstActive, engine.FindFirst<Probe>());
        Assert.Same(firstActive!.SceneObject, engine.FindObject("Target"));

        Component.Destroy(firstActive.SceneObject);
        Assert.Same(firstActive, engine.FindFirst<Probe>()); // still there until the end of the frame
        engine.Frames(1);
        Assert.Equal("second", engine.FindFirst<Probe>()!.Label);
        Assert.Equal("second", engine.FindObject("Target")!.GetComponent<Probe>()!.Label);

        // The object has kept its place at the front of the scene, so once active it is found
        // before "second".
        hiddenProbe!.SceneObject.SetActive(true);
        Assert.Same(hiddenProbe, engine.FindFirst<Probe>());
    }

    [Fact]
    public void Loading_by_index_waits_for_the_end_of_the_frame_and_a_bad_index_or_name_is_refused_with_one_line_that_says_what_exists()
    {
        var log = new List<string>();
        var engine = new Engine(TwoScenes(log));
        engine.LoadSceneNow(0);
        // Asks for the load from inside a frame call. The loader belongs to the first scene, so
        // its destruction shows that the change has been carried out.
        var loader = new SceneObject("Loader").AddComponent(new Probe { OnFrameAction = _ => SceneManager.LoadScene(1) });
        engine.Frames(1);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(loader.IsDestroyed);

        using var errors = new StandardErrorCapture();
        Assert.False(SceneManager.LoadScene(2));
        Assert.False(SceneManager.LoadScene("Third"));
        // An unknown name still returns a load object, marked as refused, so the caller can ask it
        // instead of checking for null.
        var background = SceneManager.LoadSceneInBackground("Third");
        engine.Frames(2);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(background.IsRefused);
        Assert.False(background.IsDone);
        Assert.Equal(3, errors.Lines.Length);
        Assert.All(errors.Lines, line => Assert.Contains("(First, Second)", line));
        // The lines stand in the order of the three calls, so index 1 belongs to the load by name.
        Assert.Contains("'Third'", errors.Lines[1]);
    }

    [Fact]
    public void A_background_load_whose_preparation_gives_nothing_prepares_once_and_builds_with_nothing()
    {
        var log = new List<string>();
        var prepared = 0;
        var engine = new Engine(TwoScenes(log, _ =>
        {
            // The preparation runs on another thread, hence the interlocked count. A null result
            // must still count as prepared, otherwise the work would be started again or waited
            // for without end.
            Interlocked.Increment(ref prepared);
            return null;
        }));
        engine.LoadSceneNow(0);

        var load = SceneManager.LoadSceneInBackground(1);
        Assert.True(SpinUntil(() => load.IsPrepared));
        engine.Frames(1);

        Assert.True(load.IsDone);
        Assert.Equal(1, prepared);
        Assert.Contains("build:", log);
    }

    /// <summary>
    /// Returns false after ten seconds, so a load that hangs fails the assertion instead of
    /// stalling the run.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10));
}
