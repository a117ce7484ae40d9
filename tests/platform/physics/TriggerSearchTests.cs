/*
 * Checks trigger detection from three sides: the pairs reported over many random steps, the order
 * in which one trigger hears several entries, and the box lookup of LayerBoxes on its own. In the
 * first, Field builds the scene, a PairLog on each collider's object writes to one shared list,
 * and the test folds that list into a running set of pairs to compare with BruteForce. Shake then
 * changes the world for the next round, so it must come after the comparison, which reads the
 * world as it stands. Seeded generators make a failing run repeatable.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>
/// The trigger tracker's search by layer and box against the plainest search there is: every trigger tested exactly
/// against every collider in the world. Random fields of spheres, boxes and capsules (static, on kinematic bodies and
/// on children of them, turned, triggers and solids, on four layers), moved (static ones too), switched off and on,
/// re-layered and with the layer matrix changed between steps.
/// </summary>
public sealed class TriggerSearchTests
{
    /// <summary>
    /// Layers run from 0 to 3, and the search masks are built from the same count: 1 &lt;&lt; 4 is
    /// 16, so the masks drawn are 1 to 15 and at least one layer is always asked for.
    /// </summary>
    private const int Layers = 4;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_pairs_a_step_reports_are_exactly_the_overlapping_pairs_a_search_of_every_collider_finds(int seed)
    {
        // One generator drives both the building of the field and the later shakes, so an added or
        // removed draw changes everything that follows it for that seed.
        var random = new Random(seed);
        var log = new List<(Collider Self, Collider Other, bool Enter)>();
        var colliders = new List<Collider>();
        var movers = new List<SceneObject>();
        var engine = PhysicsScene.Load(() => Field(random, colliders, movers, log));
        var world = PhysicsWorld.Of(engine);
        // These three pairs of layers start out ignored; Shake flips one pair per round from here
        // on.
        world.IgnoreLayerCollision(1, 2);
        world.IgnoreLayerCollision(3, 3);
        world.IgnoreLayerCollision(0, 3);
        // The pairs inside each other as the notifications tell it. It lives across rounds because
        // a pair that goes on overlapping is announced once, when it begins.
        var live = new HashSet<(Collider, Collider)>();
        var compared = 0;
        for (var round = 0; round < 12; round++)
        {
            log.Clear();
            engine.Steps(1);
            // Each notification reaches both sides; a pair entered again while it is still inside is a fault.
            var entered = new HashSet<(Collider, Collider)>();
            foreach (var (self, other, enter) in log)
            {
                var key = Key(self, other);
                if (enter)
                {
                    // The first side's report adds the key to live and then to entered; the second
                    // side's report in the same step finds it in entered and passes. A key still
                    // in live from an earlier round is not in entered, so Add returns false and
                    // the test fails.
                    Assert.True(entered.Contains(key) || live.Add(key), $"{self.Name} entered {other.Name} again");
                    entered.Add(key);
                }
                else
                {
                    // The second side's exit finds the key already gone, and Remove then does
                    // nothing.
                    live.Remove(key);
                }
            }

            // A collider that left the world takes its pairs with it, without an exit.
            live.RemoveWhere(p => !p.Item1.IsInWorld || !p.Item2.IsInWorld);
            var expected = BruteForce(world, colliders);
            // Both sets hold pairs ordered by Key, so equality does not depend on which side
            // reported or was tested first.
            Assert.True(expected.SetEquals(live), Describe(expected, live));
            compared += expected.Count;
            Shake(random, world, colliders, movers);
        }

        // Two empty sets would agree too, so the rounds must have had real overlaps to compare.
        Assert.True(compared > 200, $"only {compared} overlapping pairs over the rounds: the field is too sparse to show anything");
    }

    /// <summary>
    /// The order matters to receivers and a set comparison cannot see it, so this test compares
    /// lists of names; the items' names are unique and can stand for the colliders.
    /// </summary>
    [Fact]
    public void A_trigger_that_enters_several_colliders_in_one_step_hears_them_in_the_order_the_library_lists_their_shapes()
    {
        var random = new Random(11);
        var log = new List<(Collider Self, Collider Other, bool Enter)>();
        SphereCollider sweep = null!;
        var engine = PhysicsScene.Load(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                var item = new SceneObject("Item " + i);
                item.Transform.Position = new Vector3(Next(random, -6f, 6f), 0f, Next(random, -6f, 6f));
                item.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
                item.AddComponent(new RigidBody { IsKinematic = true });
            }

            var holder = new SceneObject("Sweep");
            // At x = 40 with radius 5 the sphere reaches down to x = 35, while the items end near
            // x = 6.25, so the first steps must log nothing.
            holder.Transform.Position = new Vector3(40f, 0f, 0f);
            sweep = holder.AddComponent(new SphereCollider { Radius = 5f, IsTrigger = true });
            holder.AddComponent(new RigidBody { IsKinematic = true });
            holder.AddComponent(new PairLog { Log = log });
        });
        engine.Steps(2);
        Assert.Empty(log);

        // Moving the sphere onto the items in one jump makes several entries fall into a single
        // step, which is what gives them an order to check.
        sweep.Transform.Position = Vector3.Zero;
        engine.Steps(1);
        var heard = log.Where(e => e.Self == sweep && e.Enter).Select(e => e.Other.Name).ToList();

        var world = PhysicsWorld.Of(engine);
        var listed = new List<Jitter2.Collision.IDynamicTreeProxy>();
        // Asks the tree with the sphere's box after the step, when that box has followed the move.
        world.Jitter.DynamicTree.Query(listed, sweep.Entry!.Shapes[0].WorldBoundingBox);
        // The tree answers by boxes, so it may list shapes the sphere itself does not touch.
        // Keeping just the names that were heard leaves the order as the thing compared, and
        // Distinct counts a collider with several shapes at its first place.
        var inTreeOrder = listed.OfType<RigidBodyShape>()
            .Select(s => world.TryGetEntry(s, out var e) ? e.Collider : null)
            .Where(c => c is not null && c != sweep && heard.Contains(c.Name))
            .Select(c => c!.Name).Distinct().ToList();
        Assert.True(heard.Count >= 5, $"the sweep entered only {heard.Count} items");
        Assert.Equal(inTreeOrder, heard);
    }

    /// <summary>
    /// The lookup of boxes under every search, through the ground grid or group by group, against a plain look at every
    /// gathered collider in slot order: the same colliders, each once, in the same order, for boxes of every size (a
    /// crowd's small ones, a detector's wide sphere, a slab wider than the grid spreads) on fields small and large, with
    /// fewer colliders than the grid is laid for and with more.
    /// </summary>
    [Theory]
    [InlineData(1, 6f, LayerBoxes.GridFrom - 60)]
    [InlineData(5, 6f, LayerBoxes.GridFrom + 40)]
    [InlineData(2, 40f, 300)]
    [InlineData(3, 150f, 400)]
    [InlineData(4, 400f, 300)]
    public void Every_search_lists_the_colliders_a_look_at_all_of_them_lists_in_the_same_order(int seed, float half, int count)
    {
        var random = new Random(seed);
        var engine = PhysicsScene.Load(() => SpreadField(random, half, count));
        engine.Steps(1);
        var world = PhysicsWorld.Of(engine);
        var boxes = new LayerBoxes();
        boxes.Gather(world.Entries, world.ColliderRoom);
        // Room for every slot, as a search may match the whole field; the array is reused by the
        // searches below.
        var found = new int[boxes.Capacity];
        // A negative slot means the entry was not gathered. The count check after this shows that
        // none was dropped, and the sorting gives the slot order the searches are held to.
        var gathered = Enumerable.Range(0, world.Entries.Count).Select(boxes.SlotOf).Where(s => s >= 0).Order().ToList();
        Assert.Equal(world.Entries.Count, gathered.Count);

        var listed = 0;
        for (var query = 0; query < 300; query++)
        {
            // The size is a half extent, taken off and added to the centre: a draw of 3 makes a
            // box 6 wide. The last case reaches up to twice the field's half width, so such a box
            // can cover the whole field.
            var size = random.Next(3) switch
            {
                0 => Next(random, 0.2f, 3f),
                1 => Next(random, 5f, 30f),
                _ => Next(random, 0.2f, half * 2f),
            };
            // Centres go a fifth beyond the field's edge, so some searches hang over it or miss it
            // altogether.
            var centre = new Vector3(Next(random, -half * 1.2f, half * 1.2f), Next(random, -3f, 3f), Next(random, -half * 1.2f, half * 1.2f));
            var bounds = new JBoundingBox((centre - new Vector3(size)).ToJ(), (centre + new Vector3(size)).ToJ());
            var layers = (uint)random.Next(1, 1 << Layers);
            var movingOnly = random.Next(3) == 0;

            var listedNow = boxes.Find(in bounds, layers, movingOnly, found);
            var expected = gathered.Where(slot => Listed(boxes, slot, in bounds, layers, movingOnly)).ToList();
            // Compares as sequences, so a wrong order or a collider listed twice fails as well.
            // Entries past listedNow are left over from earlier searches and are cut off.
            Assert.Equal(expected, found.Take(listedNow));
            listed += expected.Count;
        }

        Assert.True(listed > 300, $"only {listed} colliders listed over all searches: the field shows nothing");
    }

    private static bool Listed(LayerBoxes boxes, int slot, in JBoundingBox bounds, uint layers, bool movingOnly)
    {
        var entry = boxes.EntryAt(slot);
        ref readonly var box = ref boxes.BoxAt(slot);
        // The mask has one bit per layer: 5 (binary 101) takes layers 0 and 2. The box comparisons
        // include equality, so boxes that merely touch are listed.
        return (layers & (1u << entry.Collider.SceneObject.Layer)) != 0 && (!movingOnly || entry.Owner is not null)
            && box.Min.X <= bounds.Max.X && bounds.Min.X <= box.Max.X
            && box.Min.Y <= bounds.Max.Y && bounds.Min.Y <= box.Max.Y
            && box.Min.Z <= bounds.Max.Z && bounds.Min.Z <= box.Max.Z;
    }

    /// <summary>Small colliders over the field, a few wide spheres, and slabs as wide as the field, static and on bodies.</summary>
    private static void SpreadField(Random random, float half, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var holder = new SceneObject("Thing " + i) { Layer = random.Next(Layers) };
            holder.Transform.Position = new Vector3(Next(random, -half, half), Next(random, -2f, 2f), Next(random, -half, half));
            if (random.Next(2) == 0)
            {
                holder.AddComponent(new RigidBody { IsKinematic = true });
            }

            // Of twenty draws, 0 is a wide trigger, 1 a slab, 2 to 9 small spheres and 10 to 19
            // capsules, so about one collider in ten is large.
            var kind = random.Next(20);
            Collider collider = kind switch
            {
                0 => new SphereCollider { Radius = Next(random, 6f, 14f), IsTrigger = true },
                1 => new BoxCollider { Size = new Vector3(half * 2f, 1f, Next(random, 0.5f, 3f)) },
                < 10 => new SphereCollider { Radius = Next(random, 0.2f, 1.5f), IsTrigger = random.Next(2) == 0 },
                _ => new CapsuleCollider { Radius = Next(random, 0.2f, 0.6f), Height = Next(random, 0.5f, 2f) },
            };
            holder.AddComponent(collider);
        }
    }

    private static void Field(Random random, List<Collider> colliders, List<SceneObject> movers, List<(Collider, Collider, bool)> log)
    {
        for (var i = 0; i < 150; i++)
        {
            // Draws 0 and 1 give a static collider, 2 and 3 one on its own kinematic body, and 4
            // one on a child of a body.
            var carrier = random.Next(5);
            var position = new Vector3(Next(random, -12f, 12f), Next(random, -2f, 2f), Next(random, -12f, 12f));
            SceneObject holder;
            if (carrier == 4)
            {
                // A collider on a child of a body, offset and turned inside it; the body's own object holds nothing else.
                var body = new SceneObject("Body " + i);
                body.Transform.Position = position;
                body.Transform.Rotation = Turn(random);
                body.AddComponent(new RigidBody { IsKinematic = true });
                // The body is listed as the mover instead of the part, so a shake carries the part
                // along through its parent.
                movers.Add(body);
                holder = new SceneObject("Part " + i, body.Transform);
                holder.Transform.LocalPosition = new Vector3(Next(random, -1.5f, 1.5f), Next(random, -1f, 1f), Next(random, -1.5f, 1.5f));
                holder.Transform.LocalRotation = Turn(random);
            }
            else
            {
                holder = new SceneObject("Thing " + i);
                holder.Transform.Position = position;
                holder.Transform.Rotation = Turn(random);
                if (carrier >= 2)
                {
                    holder.AddComponent(new RigidBody { IsKinematic = true });
                }

                // Static colliders move too, now and then (a door, a platform set by a script).
                movers.Add(holder);
            }

            holder.Layer = random.Next(Layers);
            Collider collider = random.Next(3) switch
            {
                0 => new SphereCollider { Radius = Next(random, 0.2f, 3f) },
                1 => new BoxCollider { Size = new Vector3(Next(random, 0.3f, 4f), Next(random, 0.3f, 4f), Next(random, 0.3f, 4f)) },
                _ => new CapsuleCollider { Radius = Next(random, 0.2f, 1f), Height = Next(random, 0.5f, 4f) },
            };
            collider.IsTrigger = random.Next(2) == 0;
            holder.AddComponent(collider);
            // The log must sit on the collider's own object, because it finds its Self there;
            // sharing one list keeps both sides' reports in order of arrival.
            holder.AddComponent(new PairLog { Log = log });
            colliders.Add(collider);
        }
    }

    /// <summary>Between steps: bodies jump, colliders go off and come back, objects change layer, the matrix changes.</summary>
    private static void Shake(Random random, PhysicsWorld world, List<Collider> colliders, List<SceneObject> movers)
    {
        foreach (var mover in movers)
        {
            if (random.Next(3) == 0)
            {
                mover.Transform.Position += new Vector3(Next(random, -3f, 3f), Next(random, -1f, 1f), Next(random, -3f, 3f));
                mover.Transform.Rotation = Turn(random);
            }
        }

        foreach (var collider in colliders)
        {
            // About one collider in twenty is switched and one in twenty changes layer per round,
            // so most pairs persist and the tracker has to keep them without a new entry.
            switch (random.Next(20))
            {
                case 0:
                    collider.Enabled = !collider.Enabled;
                    break;
                case 1:
                    collider.SceneObject.Layer = random.Next(Layers);
                    break;
            }
        }

        var a = random.Next(Layers);
        var b = random.Next(Layers);
        // Flips the present setting, so an ignored pair of layers can come back. The two may be
        // the same layer, which then stops or starts meeting itself.
        world.IgnoreLayerCollision(a, b, !world.GetIgnoreLayerCollision(a, b));
    }

    private static HashSet<(Collider, Collider)> BruteForce(PhysicsWorld world, List<Collider> colliders)
    {
        var pairs = new HashSet<(Collider, Collider)>();
        foreach (var trigger in colliders)
        {
            // IsInWorld is asked before Entry is used, as the entry is taken to be present only
            // for a collider in the world.
            if (!trigger.IsTrigger || !trigger.IsInWorld || trigger.Entry!.Shapes.Count == 0)
            {
                continue;
            }

            foreach (var other in colliders)
            {
                // Leaves out pairs that must not be reported however they lie: a collider with
                // itself, two on the same host, two without an owner, and layers set to ignore
                // each other.
                if (other == trigger || !other.IsInWorld || other.Entry!.Shapes.Count == 0 || ReferenceEquals(other.Entry.Host, trigger.Entry.Host)
                    || (trigger.Entry.Owner is null && other.Entry.Owner is null)
                    || world.GetIgnoreLayerCollision(trigger.SceneObject.Layer, other.SceneObject.Layer))
                {
                    continue;
                }

                if (Overlap(trigger, other))
                {
                    // Two overlapping triggers are found once from each side; Key makes both finds
                    // the same pair, so the set holds it once.
                    pairs.Add(Key(trigger, other));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// Tests each shape of one against each of the other at their hosts' poses, and one hit is
    /// enough. Both colliders must be in the world, which BruteForce has checked.
    /// </summary>
    private static bool Overlap(Collider a, Collider b)
    {
        var hostA = a.Entry!.Host!;
        var hostB = b.Entry!.Host!;
        foreach (var sa in a.Entry.Shapes)
        {
            foreach (var sb in b.Entry.Shapes)
            {
                if (ShapeOverlap.Overlaps(sa, hostA.Position, hostA.Orientation, sb, hostB.Position, hostB.Orientation))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Puts the lower Id first, so colliders 7 and 3 give (3, 7) whichever of them reports.
    /// </summary>
    private static (Collider, Collider) Key(Collider x, Collider y) => x.Id < y.Id ? (x, y) : (y, x);

    /// <summary>
    /// Names at most five pairs from each side of the difference, which keeps a failure message
    /// readable.
    /// </summary>
    private static string Describe(HashSet<(Collider, Collider)> expected, HashSet<(Collider, Collider)> live)
    {
        var missing = expected.Except(live).Select(p => $"{p.Item1.Name}-{p.Item2.Name}").Take(5);
        var extra = live.Except(expected).Select(p => $"{p.Item1.Name}-{p.Item2.Name}").Take(5);
        return $"not reported: {string.Join(", ", missing)}; reported but not overlapping: {string.Join(", ", extra)}";
    }

    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round up to 1, so max itself is a
    /// possible result.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>
    /// Scales four random components to unit length, which a quaternion needs to stand for a pure
    /// rotation.
    /// </summary>
    private static Quaternion Turn(Random random) =>
        Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));

    /// <summary>Writes each trigger notification its object hears, with the collider on this object that heard it.</summary>
    private sealed class PairLog : Component, ITriggerEnterHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Defaults to a list of its own; the tests pass theirs in so that many objects write to
        /// the same one.
        /// </summary>
        public List<(Collider Self, Collider Other, bool Enter)> Log { get; init; } = [];

        public void OnTriggerEnter(Collider other) => Log.Add((GetComponent<Collider>()!, other, true));

        public void OnTriggerExit(Collider other) => Log.Add((GetComponent<Collider>()!, other, false));
    }
}
