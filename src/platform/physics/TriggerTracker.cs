using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Finds every trigger overlap after each step by searching the colliders around each trigger and testing the
/// shapes exactly, then compares with the last step's pairs. Searching (rather than listening to the solver)
/// sees kinematic, static and sleeping colliders alike. The search goes through <see cref="LayerBoxes"/>, so a
/// trigger only ever looks at colliders of the layers it meets; where one trigger's search brings two or more
/// notifications, they go out in the order the physics library's tree lists the shapes, the order they have
/// always had, so that a handler that acts on the first of them acts as before.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly LayerBoxes boxes = new();
    private int[] found = new int[256];

    /// <summary>The slot of the other side of each notification of the current search, alongside the events.</summary>
    private readonly List<int> eventSlots = new(64);
    private readonly List<PhysicsEvent> ordered = new(64);

    /// <summary>
    /// Where the table holds each pair the searches found, search after search in the order found: this pass's and
    /// the last pass's, which a trigger's next search reads through the start and length it keeps.
    /// </summary>
    private int[] places = new int[256];
    private int[] lastPlaces = new int[256];
    private int placesUsed;

    private readonly PairTable pairs = new();
    private readonly int[] metOnLayer = new int[SceneObject.LayerCount];
    private readonly int[] movingMetOnLayer = new int[SceneObject.LayerCount];
    private bool[] taken = new bool[64];
    private PlacedPrimitive[] own = new PlacedPrimitive[4];
    private bool[] ownPlaced = new bool[4];
    private int pass;

    /// <summary>Whether any collider in the world takes trigger stays, and the world's listener version it was found at.</summary>
    private bool anyStays;
    private (int, int, int) staysFoundAt = (-1, -1, -1);

    public void Collect(PhysicsWorld world, IReadOnlyList<ColliderEntry> colliders, List<PhysicsEvent> events)
    {
        pass++;
        (places, lastPlaces) = (lastPlaces, places);
        placesUsed = 0;
        var room = world.ColliderRoom;
        boxes.Gather(colliders, room);
        if (found.Length < boxes.Capacity)
        {
            found = new int[boxes.Capacity];
        }

        // Room for every pair this pass's searches could find (each trigger with every collider of the layers it
        // meets: a crowd gathering round one spot mid-round comes to that), and for 32 a collider, whichever is more
        // (the table keeps itself at most half full). The room is made when the colliders come, not at the new
        // high of pairs; colliders kept off the world for their return count too.
        var most = (int)Math.Min(int.MaxValue / 4, Math.Max(room * 32L, MostPairs(world, colliders)));
        pairs.Reserve(Math.Max(pairs.Count, most));
        if (places.Length < most)
        {
            // The remembered places are lost with the old lists; every search looks its pairs up once instead.
            places = new int[most * 2];
            lastPlaces = new int[places.Length];
        }

        // In most scenes nobody takes stays: then a pair that goes on needs no look at either side's components.
        if (staysFoundAt != world.ListenersVersion)
        {
            staysFoundAt = world.ListenersVersion;
            anyStays = false;
            for (var i = 0; i < colliders.Count && !anyStays; i++)
            {
                anyStays = PhysicsNotifier.Listens(colliders[i], PhysicsEventKind.TriggerStay);
            }
        }

        var bodyLayers = 0u;
        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (!entry.Collider.IsTrigger && entry.Owner is not null && entry.Shapes.Count > 0)
            {
                bodyLayers |= 1u << entry.Collider.SceneObject.Layer;
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.Collider.IsTrigger || boxes.SlotOf(i) < 0)
            {
                continue;
            }

            // A static trigger meets body-borne triggers in their own searches; it needs one of its own only when it
            // can meet a solid collider on a body (unless the layer matrix keeps their layers apart).
            if (trigger.Owner is null && world.Layers.IgnoresAll(trigger.Collider.SceneObject.Layer, bodyLayers))
            {
                continue;
            }

            SearchAround(world, boxes.SlotOf(i), events);
        }

        var exits = events.Count;
        pairs.Sweep(pass, events);

        // Exits in the colliders' creation order, not in the order the table happens to keep them.
        CollectionsMarshal.AsSpan(events)[exits..].Sort(static (x, y) => ColliderPair.Compare(x.Pair, y.Pair));
    }

    /// <summary>
    /// The most pairs the searches of this pass, or of a later one after colliders kept off the world came back, could
    /// find: for each trigger that searches (or is kept to), the colliders gathered and kept on the layers it meets
    /// (for a static trigger, the body-borne ones and the kept ones).
    /// </summary>
    private long MostPairs(PhysicsWorld world, IReadOnlyList<ColliderEntry> colliders)
    {
        // What one trigger on each layer could meet, worked out once a pass for the layers that have triggers.
        Array.Fill(metOnLayer, -1);
        Array.Fill(movingMetOnLayer, -1);
        var most = 0L;
        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (entry.Collider.IsTrigger && boxes.SlotOf(i) >= 0)
            {
                most += Meets(world, entry.Collider.SceneObject.Layer, movingOnly: entry.Owner is null);
            }
        }

        for (var layer = 0; layer < SceneObject.LayerCount; layer++)
        {
            if (world.ParkedTriggersOn(layer) is > 0 and var kept)
            {
                most += (long)kept * Meets(world, layer, movingOnly: false);
            }
        }

        return most;
    }

    /// <summary>How many colliders, gathered or kept off the world, a trigger on <paramref name="layer"/> could meet.</summary>
    private int Meets(PhysicsWorld world, int layer, bool movingOnly)
    {
        var known = movingOnly ? movingMetOnLayer : metOnLayer;
        if (known[layer] < 0)
        {
            var met = world.Layers.MetBy(layer);
            known[layer] = boxes.CountOn(met, movingOnly) + world.ParkedOn(met);
        }

        return known[layer];
    }

    public void Clear()
    {
        pairs.Clear();
        staysFoundAt = (-1, -1, -1);
        candidates.Clear();
        eventSlots.Clear();
        ordered.Clear();
        placesUsed = 0;
        boxes.Clear();
    }

    private void SearchAround(PhysicsWorld world, int triggerSlot, List<PhysicsEvent> events)
    {
        var trigger = boxes.EntryAt(triggerSlot);
        var host = trigger.Host!;
        var position = host.Position;
        var orientation = host.Orientation;
        ref readonly var bounds = ref boxes.BoxAt(triggerSlot);
        PlaceOwn(trigger, position, orientation);
        var foundCount = boxes.Find(in bounds, world.Layers.MetBy(trigger.Collider.SceneObject.Layer), movingOnly: trigger.Owner is null, found);

        // A lone sphere (most triggers) settles most candidates from their boxes alone: a box wholly inside it or
        // wholly outside it needs no exact test.
        var sphere = trigger.Shapes.Count == 1 && ownPlaced[0] && own[0].Kind == PrimitiveKind.Sphere;
        var first = events.Count;
        eventSlots.Clear();
        var start = placesUsed;
        var cursor = trigger.PlacesPass == pass - 1 ? trigger.PlacesFrom : 0;
        var end = trigger.PlacesPass == pass - 1 ? Math.Min(cursor + trigger.PlacesCount, lastPlaces.Length) : 0;
        ref readonly var self = ref boxes.At(triggerSlot);
        foreach (var slot in found.AsSpan(0, foundCount))
        {
            ref readonly var other = ref boxes.At(slot);
            if (ReferenceEquals(other.Host, host))
            {
                continue;
            }

            var verdict = sphere ? ShapeOverlap.BoxAgainstSphere(own[0].Centre, own[0].Radius, in other.Box) : BoxVerdict.Unsettled;
            if (verdict == BoxVerdict.Apart || (verdict == BoxVerdict.Unsettled && !(sphere ? OverlapsSphere(trigger, position, orientation, slot) : Overlaps(trigger, position, orientation, slot))))
            {
                continue;
            }

            // The pairs come in the same order pass after pass: the place the next one had last time (or the one
            // after, when a pair went) is tried first.
            var pair = ColliderPair.Of(self.Collider, self.Id, self.Serial, other.Collider, other.Id, other.Serial);
            var place = -1;
            if (cursor < end && pairs.Holds(lastPlaces[cursor], in pair))
            {
                place = lastPlaces[cursor++];
            }
            else if (cursor + 1 < end && pairs.Holds(lastPlaces[cursor + 1], in pair))
            {
                place = lastPlaces[cursor + 1];
                cursor += 2;
            }

            var mark = pairs.Mark(in pair, pass, ref place);
            if (placesUsed == places.Length)
            {
                Array.Resize(ref places, places.Length * 2);
            }

            places[placesUsed++] = place;
            if (mark == PairMark.Again)
            {
                // Found already in this pass, by the other side's own search.
                continue;
            }

            if (mark == PairMark.New)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, null));
                eventSlots.Add(slot);
            }
            else if (anyStays && (boxes.TakesStay(triggerSlot) || boxes.TakesStay(slot)))
            {
                // A stay is built only when one side listens to it.
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, pair, null));
                eventSlots.Add(slot);
            }
        }

        trigger.PlacesPass = pass;
        trigger.PlacesFrom = start;
        trigger.PlacesCount = placesUsed - start;
        if (events.Count - first > 1)
        {
            InTreeOrder(world, trigger, in bounds, position, orientation, events, first);
        }
    }

    /// <summary>
    /// Puts this search's notifications, from <paramref name="first"/> on, in the order in which the library's tree
    /// lists the shapes around the trigger: a collider goes where its first overlapping shape comes. Any the tree
    /// does not list (its boxes lag behind a shape) keep their place at the end.
    /// </summary>
    private void InTreeOrder(PhysicsWorld world, ColliderEntry trigger, in JBoundingBox bounds, in JVector position, in JQuaternion orientation, List<PhysicsEvent> events, int first)
    {
        var count = events.Count - first;
        if (taken.Length < count)
        {
            taken = new bool[Math.Max(count, taken.Length * 2)];
        }

        Array.Clear(taken, 0, count);
        ordered.Clear();
        candidates.Clear();
        if (TreeBoxesMet(world.Jitter.DynamicTree, in bounds, count, out var narrowed))
        {
            TreeQuery.Around(world.Jitter.DynamicTree, candidates, in narrowed);
        }

        var host = trigger.Host;
        for (var c = 0; c < candidates.Count && ordered.Count < count; c++)
        {
            if (candidates[c] is not RigidBodyShape shape || ReferenceEquals(shape.RigidBody, host))
            {
                continue;
            }

            for (var j = 0; j < count; j++)
            {
                if (taken[j])
                {
                    continue;
                }

                var slot = eventSlots[j];
                var other = boxes.EntryAt(slot);
                if (ReferenceEquals(other.Host, shape.RigidBody) && other.Shapes.Contains(shape)
                    && (other.Shapes.Count == 1 || Overlaps(trigger, position, orientation, slot, shape)))
                {
                    taken[j] = true;
                    ordered.Add(events[first + j]);
                    break;
                }
            }
        }

        for (var j = 0; j < count; j++)
        {
            if (!taken[j])
            {
                ordered.Add(events[first + j]);
            }
        }

        for (var j = 0; j < count; j++)
        {
            events[first + j] = ordered[j];
        }

        ordered.Clear();
        candidates.Clear();
    }

    /// <summary>
    /// The part of <paramref name="bounds"/> that the tree's boxes of this search's other colliders' shapes meet (false when
    /// none does). The tree lists the shapes whose boxes meet a query box in the same order whatever the box, so a query
    /// of this part lists those shapes just as a query of all of <paramref name="bounds"/> does, without the crowd around them.
    /// </summary>
    private bool TreeBoxesMet(DynamicTree tree, in JBoundingBox bounds, int count, out JBoundingBox narrowed)
    {
        var nodes = tree.Nodes;
        var any = false;
        narrowed = default;
        for (var j = 0; j < count; j++)
        {
            foreach (var shape in boxes.EntryAt(eventSlots[j]).Shapes)
            {
                var node = ((IDynamicTreeProxy)shape).NodePtr;
                if ((uint)node >= (uint)nodes.Length)
                {
                    continue;
                }

                // Whichever of the two boxes the tree tests a shape by, the part of the query that meets it is kept.
                Widen(nodes[node].ExpandedBox.AsJBoundingBox(), in bounds, ref narrowed, ref any);
                Widen(shape.WorldBoundingBox, in bounds, ref narrowed, ref any);
            }
        }

        return any;
    }

    /// <summary>Grows <paramref name="narrowed"/> by the part of <paramref name="box"/> inside <paramref name="bounds"/>, if they meet.</summary>
    private static void Widen(in JBoundingBox box, in JBoundingBox bounds, ref JBoundingBox narrowed, ref bool any)
    {
        var min = JVector.Max(box.Min, bounds.Min);
        var max = JVector.Min(box.Max, bounds.Max);
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z))
        {
            return;
        }

        narrowed = any ? new JBoundingBox(JVector.Min(narrowed.Min, min), JVector.Max(narrowed.Max, max)) : new JBoundingBox(min, max);
        any = true;
    }

    /// <summary>The trigger's own shapes are placed once per search, not once per candidate.</summary>
    private void PlaceOwn(ColliderEntry trigger, in JVector position, in JQuaternion orientation)
    {
        var count = trigger.Shapes.Count;
        if (own.Length < count)
        {
            own = new PlacedPrimitive[count];
            ownPlaced = new bool[count];
        }

        for (var i = 0; i < count; i++)
        {
            ownPlaced[i] = PlacedPrimitive.TryPlace(trigger.Shapes[i], position, orientation, out own[i]);
        }
    }

    /// <summary>
    /// <see cref="Overlaps(ColliderEntry, in JVector, in JQuaternion, int)"/> for a lone trigger sphere: against a
    /// single placed primitive it is the closed form alone, without reading the other body's pose again.
    /// </summary>
    private bool OverlapsSphere(ColliderEntry trigger, in JVector position, in JQuaternion orientation, int slot)
    {
        if (boxes.EntryAt(slot).Shapes.Count == 1 && boxes.TryPlaced(slot, out var placed) && ShapeOverlap.Separation(own[0], placed) is { } separation)
        {
            return separation <= 0f;
        }

        return Overlaps(trigger, position, orientation, slot);
    }

    private bool Overlaps(ColliderEntry trigger, in JVector position, in JQuaternion orientation, int slot)
    {
        var shapes = boxes.EntryAt(slot).Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (Overlaps(trigger, position, orientation, slot, shapes[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the trigger overlaps one shape of the collider in <paramref name="slot"/>: in closed form where both have one.</summary>
    private bool Overlaps(ColliderEntry trigger, in JVector position, in JQuaternion orientation, int slot, RigidBodyShape other)
    {
        var otherBody = other.RigidBody;
        var otherPosition = otherBody.Position;
        var otherOrientation = otherBody.Orientation;
        var owner = boxes.EntryAt(slot);
        PlacedPrimitive placed;
        var hasPlaced = owner.Shapes.Count == 1 && ReferenceEquals(owner.Host, otherBody)
            ? boxes.TryPlaced(slot, out placed)
            : PlacedPrimitive.TryPlace(other, otherPosition, otherOrientation, out placed);
        for (var i = 0; i < trigger.Shapes.Count; i++)
        {
            var overlaps = ownPlaced[i] && hasPlaced && ShapeOverlap.Separation(own[i], placed) is { } separation
                ? separation <= 0f
                : NarrowPhase.Overlap(trigger.Shapes[i], other, orientation, otherOrientation, position, otherPosition);
            if (overlaps)
            {
                return true;
            }
        }

        return false;
    }
}
