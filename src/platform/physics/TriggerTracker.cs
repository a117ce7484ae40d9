using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Finds every trigger overlap after each step by querying the world around each trigger and testing the
/// shapes exactly, then compares with the last step's set. Querying (rather than listening to the solver)
/// sees kinematic, static and sleeping colliders alike.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private PlacedPrimitive[] own = new PlacedPrimitive[4];
    private bool[] ownPlaced = new bool[4];
    private int pass;
    private HashSet<ColliderPair> previous = new(64);
    private HashSet<ColliderPair> current = new(64);

    public void Collect(PhysicsWorld world, IReadOnlyList<ColliderEntry> colliders, List<PhysicsEvent> events)
    {
        (previous, current) = (current, previous);
        current.Clear();
        pass++;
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
            if (!trigger.Collider.IsTrigger || trigger.Shapes.Count == 0 || trigger.Host is null)
            {
                continue;
            }

            // A static trigger meets body-borne triggers in their own queries; it needs one of its own only when it
            // can meet a solid collider on a body (unless the layer matrix keeps their layers apart).
            if (trigger.Owner is null && world.Layers.IgnoresAll(trigger.Collider.SceneObject.Layer, bodyLayers))
            {
                continue;
            }

            QueryAround(world, trigger, events);
        }

        var exits = events.Count;
        foreach (var pair in previous)
        {
            if (!current.Contains(pair) && pair.IsLive)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair, null));
            }
        }

        // Exits in the colliders' creation order, not in the order the set happens to keep them.
        CollectionsMarshal.AsSpan(events)[exits..].Sort(static (x, y) => ColliderPair.Compare(x.Pair, y.Pair));
    }

    public void Clear()
    {
        previous.Clear();
        current.Clear();
        candidates.Clear();
    }

    private void QueryAround(PhysicsWorld world, ColliderEntry trigger, List<PhysicsEvent> events)
    {
        var host = trigger.Host!;
        var position = host.Position;
        var orientation = host.Orientation;
        var bounds = BoundsOf(trigger, ref position, ref orientation);
        PlaceOwn(trigger, position, orientation);
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, in bounds);

        var stamp = world.NextStamp();
        trigger.QueryStamp = stamp;
        var layer = trigger.Collider.SceneObject.Layer;
        for (var i = 0; i < candidates.Count; i++)
        {
            // The trigger's own body's shapes go first, before any lookup: a character's sensors always meet them.
            if (candidates[i] is not RigidBodyShape shape || ReferenceEquals(shape.RigidBody, host) || !world.TryGetEntry(shape, out var other)
                || other.QueryStamp == stamp || ReferenceEquals(other.Host, host)
                || (trigger.Owner is null && other.Owner is null)
                || world.Layers.Ignores(layer, other.Collider.SceneObject.Layer)
                || !Overlaps(trigger, position, orientation, other, shape))
            {
                continue;
            }

            other.QueryStamp = stamp;
            var pair = ColliderPair.Of(trigger.Collider, other.Collider);
            if (current.Add(pair))
            {
                if (!previous.Contains(pair))
                {
                    events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, null));
                }
                else if (Track(trigger).TakesStay || Track(other).TakesStay)
                {
                    // A stay is built only when one side listens to it.
                    events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, pair, null));
                }
            }
        }
    }

    private static JBoundingBox BoundsOf(ColliderEntry entry, ref JVector position, ref JQuaternion orientation)
    {
        entry.Shapes[0].CalculateBoundingBox(in orientation, in position, out var bounds);
        for (var i = 1; i < entry.Shapes.Count; i++)
        {
            entry.Shapes[i].CalculateBoundingBox(in orientation, in position, out var more);
            JBoundingBox.CreateMerged(in bounds, in more, out bounds);
        }

        return bounds;
    }

    /// <summary>
    /// What this pass needs of a collider, worked out the first time the pass meets it: a capsule inside a dozen
    /// detectors is placed once, and its object's components are looked through once. Nothing runs between a
    /// pass's queries that could move a collider or change its components.
    /// </summary>
    private ColliderEntry Track(ColliderEntry entry)
    {
        if (entry.TrackedPass != pass)
        {
            entry.TrackedPass = pass;
            entry.TakesStay = PhysicsNotifier.Listens(entry, PhysicsEventKind.TriggerStay);
            entry.Placed = entry.Shapes.Count == 1 && entry.Host is { } host
                && PlacedPrimitive.TryPlace(entry.Shapes[0], host.Position, host.Orientation, out var placed) ? placed : null;
        }

        return entry;
    }

    /// <summary>A candidate shape's placement: the pass's cached one for a single-shape collider.</summary>
    private PlacedPrimitive? Placement(ColliderEntry owner, RigidBodyShape shape, in JVector position, in JQuaternion orientation)
    {
        if (owner.Shapes.Count == 1 && ReferenceEquals(owner.Host, shape.RigidBody))
        {
            return Track(owner).Placed;
        }

        return PlacedPrimitive.TryPlace(shape, position, orientation, out var placed) ? placed : null;
    }

    /// <summary>The trigger's own shapes are placed once per query, not once per candidate.</summary>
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

    private bool Overlaps(ColliderEntry trigger, in JVector position, in JQuaternion orientation, ColliderEntry owner, RigidBodyShape other)
    {
        var otherBody = other.RigidBody;
        var otherPosition = otherBody.Position;
        var otherOrientation = otherBody.Orientation;
        var placed = Placement(owner, other, otherPosition, otherOrientation);
        for (var i = 0; i < trigger.Shapes.Count; i++)
        {
            var overlaps = ownPlaced[i] && placed is { } p && ShapeOverlap.Separation(own[i], p) is { } separation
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
