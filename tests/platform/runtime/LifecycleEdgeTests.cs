/*
 * Changes the object tree at moments when the engine is already walking it, and checks the exact
 * order of calls that results. TestWorld.Load builds a scene whose Probe components write their
 * calls to a shared log, and the probes' actions make the awkward change from inside a call. Tests
 * usually run a frame and clear the log first, so that only the calls under test remain.
 * Destruction waits for the end of the frame, whereas activation and reparenting act at once.
 */
using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>Lifecycle calls made from inside other lifecycle calls, and destruction in awkward places.</summary>
public sealed class LifecycleEdgeTests
{
    /// <summary>
    /// SetActive(false) reaches a first, whose handler turns the object on again before b and c
    /// have been visited. The interrupted pass must then stop: only a logs a deactivation and an
    /// activation, while b and c stay started without a call.
    /// </summary>
    [Fact]
    public void Reactivating_an_object_from_its_own_deactivation_leaves_every_component_active()
    {
        var log = new List<string>();
        Probe? first = null;
        Probe? second = null;
        SceneObject? child = null;
        var engine = TestWorld.Load(_ =>
        {
            var o = new SceneObject("O");
            first = o.AddComponent(new Probe { Log = log, Label = "a" });
            second = o.AddComponent(new Probe { Log = log, Label = "b" });
            child = new SceneObject("C", o.Transform);
            child.AddComponent(new Probe { Log = log, Label = "c" });
        });
        engine.Frames(1);
        log.Clear();
        first!.OnDeactivateAction = p =>
        {
            // Cleared first, so the handler acts only once.
            p.OnDeactivateAction = null;
            p.SceneObject.SetActive(true);
        };

        first.SceneObject.SetActive(false);

        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.True(child!.ActiveInHierarchy);
        Assert.All([first, second!, child.GetComponent<Probe>()!], p => Assert.Equal(LifecycleStage.Started, p.Stage));
        Assert.Equal(["a:deactivate", "a:activate"], log);
    }

    /// <summary>
    /// Creation of a switches the object off, which must end the activation pass: a is not
    /// activated, and b and the child's c are not even created.
    /// </summary>
    [Fact]
    public void Deactivating_an_object_from_its_own_activation_leaves_every_component_inactive()
    {
        var log = new List<string>();
        SceneObject? o = null;
        var engine = TestWorld.Load(_ =>
        {
            o = new SceneObject("O");
            o.AddComponent(new Probe { Log = log, Label = "a", OnCreateAction = p => p.SceneObject.SetActive(false) });
            o.AddComponent(new Probe { Log = log, Label = "b" });
            new SceneObject("C", o.Transform).AddComponent(new Probe { Log = log, Label = "c" });
            // Creation waits until the scene is built, so switching the object off here holds it
            // back until the test activates it.
            o.SetActive(false);
        });

        o!.SetActive(true);
        // Frames are run to catch a call that was left queued from the abandoned activation.
        engine.Frames(2);

        Assert.False(o.ActiveInHierarchy);
        // Only the first component was created before the object went inactive again.
        Assert.Equal(["a:create"], log);
    }

    /// <summary>
    /// While the victim is being deactivated it gains a component, a child and an unrelated root
    /// object. The first two belong to the dying object, so they go with it without being created.
    /// Loot stands alone, so it is created and activated at once, before the victim's destroyed
    /// call, and survives.
    /// </summary>
    [Fact]
    public void Creation_and_child_objects_made_while_an_object_is_destroyed_are_handled_in_the_same_pass()
    {
        var log = new List<string>();
        SceneObject? victim = null;
        var engine = TestWorld.Load(_ =>
        {
            victim = new SceneObject("Victim");
            victim.AddComponent(new Probe
            {
                Log = log,
                Label = "v",
                OnDeactivateAction = p =>
                {
                    p.SceneObject.AddComponent(new Probe { Log = log, Label = "added" });
                    new SceneObject("Shard", p.Transform).AddComponent(new Probe { Log = log, Label = "shard" });
                    new SceneObject("Loot").AddComponent(new Probe { Log = log, Label = "loot" });
                },
            });
        });
        engine.Frames(1);
        log.Clear();

        Component.Destroy(victim!);
        engine.Frames(1);

        Assert.True(victim!.IsDestroyed);
        Assert.Null(engine.FindObject("Shard"));
        Assert.NotNull(engine.FindObject("Loot"));
        // Nothing made during the destruction is left half alive: created parts are deactivated, then destroyed.
        Assert.DoesNotContain("added:create", log);
        Assert.DoesNotContain("shard:create", log);
        Assert.Equal(["v:deactivate", "loot:create", "loot:activate", "v:destroyed"], WithoutFrameCalls(log));
    }

    /// <summary>
    /// The object dropped during the unload belongs to the scene that is ending. It is created and
    /// activated at once, then deactivated and destroyed in the same unload, so that only the
    /// second scene's object is left.
    /// </summary>
    [Fact]
    public void Objects_made_while_a_scene_unloads_do_not_outlive_it()
    {
        var log = new List<string>();
        var engine = new Engine(new SceneBuildList(
            new SceneDefinition("First", _ => new SceneObject("Dropper").AddComponent(new Probe
            {
                Log = log,
                Label = "d",
                OnDeactivateAction = _ => new SceneObject("Dropped").AddComponent(new Probe { Log = log, Label = "dropped" }),
            })),
            new SceneDefinition("Second", _ => new SceneObject("InSecond"))));
        engine.LoadSceneNow(0);
        engine.Frames(1);
        log.Clear();

        SceneManager.LoadScene(1);
        engine.Frames(1);

        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Null(engine.FindObject("Dropped"));
        // Both deactivations come before the first destroyed call, so no component is destroyed
        // while another still waits to be deactivated.
        Assert.Equal(["d:deactivate", "dropped:create", "dropped:activate", "dropped:deactivate", "d:destroyed", "dropped:destroyed"], WithoutFrameCalls(log));
        Assert.All(engine.Objects, o => Assert.Equal("InSecond", o.Name));
    }

    /// <summary>
    /// The child is due for destruction three times over: by itself, through its parent and through
    /// its component. In either order it must get one deactivation and one destroyed call, with the
    /// deactivation first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_and_its_parent_destroyed_in_one_frame_are_each_ended_once(bool childFirst)
    {
        var log = new List<string>();
        SceneObject? parent = null;
        SceneObject? child = null;
        var engine = TestWorld.Load(_ =>
        {
            parent = new SceneObject("P");
            parent.AddComponent(new Probe { Log = log, Label = "p" });
            child = new SceneObject("C", parent.Transform);
            child.AddComponent(new Probe { Log = log, Label = "c" });
        });
        engine.Frames(1);
        log.Clear();

        Component.Destroy(childFirst ? child! : parent!);
        Component.Destroy(childFirst ? parent! : child!);
        Component.Destroy(child!.GetComponent<Probe>()!);
        engine.Frames(1);

        Assert.Equal(1, log.Count(l => l == "p:destroyed"));
        Assert.Equal(1, log.Count(l => l == "c:destroyed"));
        Assert.Equal(1, log.Count(l => l == "c:deactivate"));
        Assert.True(log.IndexOf("c:deactivate") < log.IndexOf("c:destroyed"));
        Assert.Empty(engine.Objects);
    }

    /// <summary>
    /// Destroy only marks the component, so it still gets its activation and the calls of one whole
    /// frame before it ends. There is no physics entry because physics calls wait for the first
    /// frame.
    /// </summary>
    [Fact]
    public void A_component_destroyed_in_its_own_creation_ends_at_the_end_of_the_first_frame_and_its_calls_are_skipped()
    {
        var log = new List<string>();
        var engine = TestWorld.Load(_ => new SceneObject("O").AddComponent(new Probe
        {
            Log = log,
            OnCreateAction = p =>
            {
                // Scheduled before the destruction. A p:invoked entry in the log would mean that a
                // delayed call had outlived its component.
                p.Invoke(() => log.Add("p:invoked"), 0.05f);
                Component.Destroy(p);
            },
        }));

        engine.Frames(10);

        Assert.Equal(["p:create", "p:activate", "p:first", "p:frame", "p:late", "p:deactivate", "p:destroyed"], log);
    }

    /// <summary>
    /// The object is destroyed from the first-frame call, yet the frame and late calls of that same
    /// frame still follow. The four remaining frames must add nothing.
    /// </summary>
    [Fact]
    public void A_component_destroyed_in_its_first_frame_gets_no_later_calls()
    {
        var log = new List<string>();
        var engine = TestWorld.Load(_ => new SceneObject("O").AddComponent(new Probe
        {
            Log = log,
            OnFirstFrameAction = p => Component.Destroy(p.SceneObject),
        }));

        engine.Frames(5);

        Assert.Equal(["p:create", "p:activate", "p:first", "p:frame", "p:late", "p:deactivate", "p:destroyed"], log);
    }

    /// <summary>
    /// The object is inactive, so neither probe has been created. Destroying the first must not
    /// produce even a destroyed entry, since a component that had no creation has nothing to undo;
    /// the second then starts normally.
    /// </summary>
    [Fact]
    public void Destroying_a_component_that_was_never_created_calls_nothing_and_it_stays_uncreated()
    {
        var log = new List<string>();
        SceneObject? o = null;
        var engine = TestWorld.Load(_ =>
        {
            o = new SceneObject("O");
            o.SetActive(false);
            o.AddComponent(new Probe { Log = log, Label = "gone" });
            o.AddComponent(new Probe { Log = log, Label = "kept" });
        });

        // GetComponent returns the first probe added, the one labelled gone.
        Component.Destroy(o!.GetComponent<Probe>()!);
        engine.Frames(1);
        o.SetActive(true);
        engine.Frames(1);

        Assert.Equal(["kept:create", "kept:activate", "kept:first", "kept:frame", "kept:late"], log);
        Assert.Single(o.Components);
    }

    /// <summary>
    /// Moving an item to an active parent creates it inside SetParent, without waiting for a frame.
    /// The world pose must be settled before that, because creation code may read its position.
    /// </summary>
    [Fact]
    public void Reparenting_creates_or_deactivates_with_the_world_pose_already_kept()
    {
        var log = new List<string>();
        SceneObject? hidden = null;
        SceneObject? shown = null;
        SceneObject? item = null;
        var engine = TestWorld.Load(_ =>
        {
            hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            shown = new SceneObject("Shown");
            // Moved and turned, so that an item that kept its local pose instead would land
            // somewhere other than (5, 1, 0).
            shown.Transform.Position = new Vector3(10, 0, 0);
            shown.Transform.EulerAngles = new Vector3(0, 90, 0);
            item = new SceneObject("Item", hidden.Transform);
            item.Transform.Position = new Vector3(5, 1, 0);
            item.AddComponent(new Probe { Log = log, Label = "i" });
        });
        engine.Frames(1);
        Assert.Empty(log);

        item!.Transform.SetParent(shown!.Transform);
        Assert.Equal(["i:create", "i:activate"], log);
        // PositionAtCreate is what the probe saw during creation, which is stricter than checking
        // the position after SetParent returns.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), item.GetComponent<Probe>()!.PositionAtCreate) < 1e-4f);

        engine.Frames(1);
        log.Clear();
        item.Transform.SetParent(hidden!.Transform);
        // Going back under the inactive parent only deactivates; the item is not destroyed and can
        // be activated again.
        Assert.Equal(["i:deactivate"], log);
        Assert.False(item.ActiveInHierarchy);
    }

    /// <summary>
    /// A copy placed under an inactive parent exists but stays uncreated, even after a frame.
    /// Activating the parent then creates and activates the root's component before the child's.
    /// </summary>
    [Fact]
    public void A_template_copied_under_an_inactive_parent_creates_on_its_first_activation()
    {
        var log = new List<string>();
        var template = new Template("T", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent(new Probe { Log = log, Label = "root" });
            new SceneObject("Part", root.Transform).AddComponent(new Probe { Log = log, Label = "part" });
            return root;
        });
        SceneObject? shelf = null;
        var engine = TestWorld.Load(_ =>
        {
            shelf = new SceneObject("Shelf");
            shelf.SetActive(false);
        });

        var copy = template.Instantiate(shelf!.Transform);
        engine.Frames(1);
        Assert.Empty(log);
        Assert.False(copy.ActiveInHierarchy);

        shelf.SetActive(true);
        Assert.Equal(["root:create", "root:activate", "part:create", "part:activate"], log);
    }

    /// <summary>
    /// Drops the physics, frame and late entries, which depend on when in the frame a change
    /// happens, and returns a new list. First-frame entries are kept, so an unexpected one still
    /// fails the test.
    /// </summary>
    private static List<string> WithoutFrameCalls(List<string> log) =>
        log.FindAll(l => !l.EndsWith(":physics", StringComparison.Ordinal) && !l.EndsWith(":frame", StringComparison.Ordinal) && !l.EndsWith(":late", StringComparison.Ordinal));
}
