using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace TreasureField.Platform.Physics;

/// <summary>Keeps triggers and pairs of ignored layers out of collision response.</summary>
internal sealed class ColliderPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || !world.TryGetCollider(shapeA, out var a) || !world.TryGetCollider(shapeB, out var b))
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && !world.Layers.Ignores(a.SceneObject.Layer, b.SceneObject.Layer);
    }
}
