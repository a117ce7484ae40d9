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
    public bool Keep(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB))
        {
            return false;
        }

        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        // Cheapest first: a moving trigger is paired again with everything around it whenever it leaves its box in
        // the tree. Every shape is entered with its collider before it reaches the tree, so both lookups succeed.
        if (shapeA.RigidBody.MotionType == MotionType.Static && shapeB.RigidBody.MotionType == MotionType.Static)
        {
            return false;
        }

        if (!world.TryGetEntry(shapeA, out var a) || a.Collider.IsTrigger)
        {
            return a is null;
        }

        return !world.TryGetEntry(shapeB, out var b)
            || (!b.Collider.IsTrigger && !world.Layers.Ignores(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer));
    }
}
