/*
 * Sets out the normal order of a component's life: create, activate, first frame, repeated
 * physics, frame and late calls, deactivate, destroyed. Most tests build a scene through
 * TestWorld.Load with Probe components that log their calls, run one or two frames and compare the
 * whole log, so an extra call fails as surely as a missing one. Copier and Finder stand in where
 * creation itself has to do something. Within a pass, parents come before children and earlier
 * objects before later ones.
 */
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class LifecycleTests
{
    /// <summary>
    /// Create and activate run as a pair for each component, so a is already active when b is
    /// created. First-frame, frame and late calls instead run as separate passes over the
    /// components.
    /// </summary>
    [Fact]
    public void Scene_load_creates_everything_before_any_first_frame_and_first_frames_precede_frames()
    {
        var log = new List<string>();
        var engine = TestWorld.Load(_ =>
        {
            var a = new SceneObject("A");
            a.AddComponent(new Probe { Log = log, Label = "a" });
            var b = new SceneObject("B", a.Transform);
            b.AddComponent(new Probe { Log = log, Label = "b" });
        });
        Assert.Equal(["a:create", "a:activate", "b:create", "b:activate"], log);

        log.Clear();
        engine.Frames(1);
        // Physics-step calls wait for the first frame, so none ran in this frame.
        Assert.Equal(["a:first", "b:first", "a:frame", "b:frame", "a:late", "b:late"], log);

        log.Clear();
        engine.Frames(1);
        Assert.Equal(["a:physics", "b:physics", "a:frame", "b:frame", "a:late", "b:late"], log);
    }

    /// <summary>
    /// Finder is added before the probe exists. It can find it only because creation is held back
    /// until the whole scene has been built.
    /// </summary>
    [Fact]
    public void Creation_during_scene_load_sees_objects_built_after_it()
    {
        Finder? finder = null;
        TestWorld.Load(_ =>
        {
            finder = new SceneObject("Finder").AddComponent<Finder>();
            new SceneObject("Late").AddComponent<Probe>();
        });

        Assert.NotNull(finder!.FoundOnCreate);
    }

    /// <summary>
    /// The trigger switches the object on during the frame pass. Creation and activation follow at
    /// once, but the frame and late calls wait until the first-frame call has been made in the next
    /// frame.
    /// </summary>
    [Fact]
    public void A_component_activated_mid_frame_gets_its_first_frame_next_frame_and_before_its_frame_calls()
    {
        var log = new List<string>();
        SceneObject? late = null;
        var engine = TestWorld.Load(_ =>
        {
            late = new SceneObject("Late");
            late.AddComponent(new Probe { Log = log, Label = "late" });
            // Switched off before the build ends, so loading the scene creates nothing on it and
            // the log starts empty.
            late.SetActive(false);
            var trigger = new SceneObject("Trigger").AddComponent(new Probe { Label = "t" });
            // Runs again in the second frame, where activating an object that is already active
            // must log nothing.
            trigger.OnFrameAction = _ => late!.SetActive(true);
        });
        Assert.Empty(log);

        engine.Frames(1);
        // Created and activated inside the per-frame calls; its first frame comes with the next frame.
        Assert.Equal(["late:create", "late:activate"], log);

        log.Clear();
        engine.Frames(1);
        Assert.Equal(["late:first", "late:frame", "late:late"], log);
    }

    /// <summary>
    /// Both switches act at once and cover the child too. Neither create nor first appears again,
    /// and since the first frame is already behind them, the components get physics calls straight
    /// away in the next frame.
    /// </summary>
    [Fact]
    public void Deactivation_and_reactivation_call_the_whole_subtree_and_creation_runs_once()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        var engine = TestWorld.Load(_ =>
        {
            parent = new SceneObject("P");
            parent.AddComponent(new Probe { Log = log, Label = "p" });
            new SceneObject("C", parent.Transform).AddComponent(new Probe { Log = log, Label = "c" });
        });
        engine.Frames(1);
        log.Clear();

        parent!.SetActive(false);
        parent.SetActive(true);
        engine.Frames(1);

        Assert.Equal(["p:deactivate", "c:deactivate", "p:activate", "c:activate", "p:physics", "c:physics", "p:frame", "c:frame", "p:late", "c:late"], log);
    }

    /// <summary>
    /// A disabled component on an active object is still created, unlike one on an inactive object,
    /// but it goes no further. Enabling it activates it, and its first frame comes with the next
    /// frame run.
    /// </summary>
    [Fact]
    public void A_disabled_component_gets_no_calls_until_enabled()
    {
        var log = new List<string>();
        Probe? probe = null;
        var engine = TestWorld.Load(_ => probe = new SceneObject("A").AddComponent(new Probe { Log = log, Enabled = false }));
        engine.Frames(2);
        Assert.Equal(["p:create"], log);
        Assert.Equal(LifecycleStage.Created, probe!.Stage);

        probe.Enabled = true;
        engine.Frames(1);
        Assert.Equal(["p:create", "p:activate", "p:first", "p:frame", "p:late"], log);
        Assert.Equal(LifecycleStage.Started, probe.Stage);
    }

    /// <summary>
    /// The killer asks for the destruction in the second frame, during the frame pass. The victim
    /// stays alive for the rest of that frame, and its child object goes with it.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_after_deactivation()
    {
        var log = new List<string>();
        Probe? victim = null;
        var engine = TestWorld.Load(_ =>
        {
            victim = new SceneObject("Victim").AddComponent(new Probe { Log = log, Label = "v" });
            new SceneObject("Child", victim.Transform).AddComponent(new Probe { Log = log, Label = "c" });
            var killer = new SceneObject("Killer").AddComponent(new Probe { Label = "k" });
            killer.OnFrameAction = k =>
            {
                if (Time.FrameCount == 2)
                {
                    Component.Destroy(victim.SceneObject);
                    // Checked right after the request, to show that Destroy only schedules the
                    // end.
                    Assert.False(victim.IsDestroyed);
                }
            };
        });
        engine.Frames(1);
        log.Clear();

        engine.Frames(1);
        Assert.True(victim!.IsDestroyed);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.Null(engine.FindObject("Victim"));
        Assert.Null(engine.FindObject("Child"));
        // Its own frame and late calls of this frame still ran; then deactivation before destruction.
        Assert.Equal(["v:physics", "c:physics", "v:frame", "c:frame", "v:late", "c:late", "v:deactivate", "c:deactivate", "v:destroyed", "c:destroyed"], log);

        // One more frame, to show that neither the victim nor its child is still called.
        log.Clear();
        engine.Frames(1);
        Assert.Empty(log);
    }

    /// <summary>
    /// Outside a scene load there is no build to wait for, so Instantiate returns a copy that is
    /// already created and active. The first-frame call still needs a frame to run.
    /// </summary>
    [Fact]
    public void A_template_copy_runs_its_creations_before_the_copy_returns()
    {
        var log = new List<string>();
        var template = new Template("T", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent(new Probe { Log = log, Label = "root" });
            new SceneObject("Part", root.Transform).AddComponent(new Probe { Log = log, Label = "part" });
            return root;
        });
        var engine = TestWorld.Load(_ => { });

        var copy = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(["root:create", "root:activate", "part:create", "part:activate"], log);
        // The part has no offset of its own, so its world position equals the one given to the
        // root.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Find("Part")!.Position);
        engine.Frames(1);
        Assert.Contains("part:first", log);
    }

    /// <summary>
    /// A's creation makes a copy while the scene's own creations are still under way. The copy is
    /// created and activated inside A's call, and b and c then follow in their usual order. A has
    /// no activate entry because Copier logs only around the copying.
    /// </summary>
    [Fact]
    public void A_creation_that_copies_a_template_keeps_the_scenes_creation_order()
    {
        var log = new List<string>();
        var part = new Template("Part", () =>
        {
            var o = new SceneObject("Part");
            o.AddComponent(new Probe { Log = log, Label = "copy" });
            return o;
        });
        TestWorld.Load(_ =>
        {
            new SceneObject("A").AddComponent(new Copier { Log = log, Template = part });
            new SceneObject("B").AddComponent(new Probe { Log = log, Label = "b" });
            new SceneObject("C").AddComponent(new Probe { Log = log, Label = "c" });
        });

        Assert.Equal(["a:create", "copy:create", "copy:activate", "a:created", "b:create", "b:activate", "c:create", "c:activate"], log);
    }

    /// <summary>
    /// Logs before and after Instantiate, so that whatever the copy does during the call shows up
    /// between the two entries.
    /// </summary>
    private sealed class Copier : Component
    {
        public List<string> Log { get; init; } = [];

        public Template Template { get; init; } = null!;

        protected internal override void OnCreate()
        {
            Log.Add("a:create");
            Template.Instantiate();
            Log.Add("a:created");
        }
    }

    /// <summary>
    /// Searches during its own creation and keeps the result, so the test can tell what was there
    /// at that moment.
    /// </summary>
    private sealed class Finder : Component
    {
        public Probe? FoundOnCreate { get; private set; }

        protected internal override void OnCreate() => FoundOnCreate = Engine.FindFirst<Probe>();
    }
}
