using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Decides, when the broadphase first pairs two shapes, whether the pair is worth keeping: not for a trigger
/// (the trigger tracker finds its overlaps itself), not for two colliders whose layers ignore each other, not for
/// two static colliders, and not for two shapes on one body. Deciding once at pairing spares the library a
/// rejected pair in every step. A change to the layer matrix re-pairs everything (<see cref="PhysicsWorld"/>);
/// a collider that becomes a trigger or changes layer is rebuilt, so its new shapes are paired afresh.
/// </summary>
internal sealed class ColliderPairFilter(PhysicsWorld world)
{
    // The tree asks about one shape it moves against every shape near it in a row (a sensor's wide box meets dozens):
    // the record of that first shape is looked up once for the row, and again whenever shapes changed owners.
    private RigidBodyShape? lastShape;
    private ColliderEntry? lastEntry;
    private int lastVersion;

    public bool Keep(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The library's own rule first: anything but two shapes is kept, two shapes of one body are not.
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        if (shapeA.RigidBody == shapeB.RigidBody)
        {
            return false;
        }

        // Cheapest first: a moving trigger is paired again with everything around it whenever it leaves its box in
        // the tree. Every shape is entered with its collider before it reaches the tree, so both lookups succeed.
        if (shapeA.RigidBody.MotionType == MotionType.Static && shapeB.RigidBody.MotionType == MotionType.Static)
        {
            return false;
        }

        var a = EntryOf(shapeA);
        if (a is null || a.Collider.IsTrigger)
        {
            return a is null;
        }

        return !world.TryGetEntry(shapeB, out var b)
            || (!b.Collider.IsTrigger && !world.Layers.Ignores(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer));
    }

    private ColliderEntry? EntryOf(RigidBodyShape shape)
    {
        if (!ReferenceEquals(shape, lastShape) || lastVersion != world.OwnersVersion)
        {
            world.TryGetEntry(shape, out lastEntry);
            lastShape = shape;
            lastVersion = world.OwnersVersion;
        }

        return lastEntry;
    }
}
