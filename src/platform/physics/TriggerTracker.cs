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
    private HashSet<ColliderPair> previous = new(64);
    private HashSet<ColliderPair> current = new(64);

    public void Collect(PhysicsWorld world, IReadOnlyList<Collider> colliders, List<PhysicsEvent> events)
    {
        (previous, current) = (current, previous);
        current.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (trigger.IsTrigger && trigger.Shapes.Count > 0 && trigger.Host is not null)
            {
                QueryAround(world, trigger, events);
            }
        }

        foreach (var pair in previous)
        {
            if (!current.Contains(pair) && pair.IsLive)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair, null));
            }
        }
    }

    public void Clear()
    {
        previous.Clear();
        current.Clear();
        candidates.Clear();
    }

    private void QueryAround(PhysicsWorld world, Collider trigger, List<PhysicsEvent> events)
    {
        var host = trigger.Host!;
        var position = host.Position;
        var orientation = host.Orientation;
        var bounds = BoundsOf(trigger, ref position, ref orientation);
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, in bounds);

        var stamp = world.NextStamp();
        trigger.QueryStamp = stamp;
        var layer = trigger.SceneObject.Layer;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !world.TryGetCollider(shape, out var other)
                || other.QueryStamp == stamp || ReferenceEquals(other.Host, host)
                || (trigger.Owner is null && other.Owner is null)
                || world.Layers.Ignores(layer, other.SceneObject.Layer)
                || !Overlaps(trigger, ref position, ref orientation, shape))
            {
                continue;
            }

            other.QueryStamp = stamp;
            var pair = ColliderPair.Of(trigger, other);
            if (current.Add(pair))
            {
                if (!previous.Contains(pair))
                {
                    events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, null));
                }
                else if (PhysicsNotifier.Listens(trigger, PhysicsEventKind.TriggerStay) || PhysicsNotifier.Listens(other, PhysicsEventKind.TriggerStay))
                {
                    // A stay is built only when one side listens to it.
                    events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, pair, null));
                }
            }
        }
    }

    private static JBoundingBox BoundsOf(Collider collider, ref JVector position, ref JQuaternion orientation)
    {
        collider.Shapes[0].CalculateBoundingBox(in orientation, in position, out var bounds);
        for (var i = 1; i < collider.Shapes.Count; i++)
        {
            collider.Shapes[i].CalculateBoundingBox(in orientation, in position, out var more);
            JBoundingBox.CreateMerged(in bounds, in more, out bounds);
        }

        return bounds;
    }

    private static bool Overlaps(Collider trigger, ref JVector position, ref JQuaternion orientation, RigidBodyShape other)
    {
        var otherBody = other.RigidBody;
        var otherPosition = otherBody.Position;
        var otherOrientation = otherBody.Orientation;
        for (var i = 0; i < trigger.Shapes.Count; i++)
        {
            var own = trigger.Shapes[i];
            if (ShapeOverlap.Overlaps(own, position, orientation, other, otherPosition, otherOrientation))
            {
                return true;
            }
        }

        return false;
    }
}
