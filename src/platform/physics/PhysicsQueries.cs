/*
 * Answers ray casts and sphere overlaps from the dynamic tree of the physics engine. Both queries
 * turn down unusable input, bring the world up to date, and store their mask and trigger flag in
 * fields that Accepts reads. Raycast hands Accepts to the tree as a filter, while OverlapSphere
 * applies it to gathered candidates before the exact test. These fields and the candidate list are
 * shared, so an instance can run only one query at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>Ray casts and overlap tests against the world's colliders, filtered by layer mask and trigger flag.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private int queryMask;
    private bool queryTriggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPreFilter = Accepts;
        // A ray that starts inside a collider passes out of it instead of hitting it at distance 0.
        rayPostFilter = static result => result.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also reject NaN, while an infinite maxDistance passes.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        world.SynchronizeIfDirty();
        // With a unit direction lambda is a true distance: for direction (0,0,5) and a surface 3
        // units ahead it is 3, not 0.6.
        var unit = direction / length;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        if (!world.Jitter.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayPreFilter, rayPostFilter, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !world.TryGetCollider(shape, out var collider))
        {
            return false;
        }

        // A zero normal can't be normalized, so the hit then gets one facing back along the ray.
        var n = normal.ToNumerics();
        hit = new RaycastHit
        {
            Point = origin + unit * lambda,
            Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -unit,
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
        {
            return 0;
        }

        world.SynchronizeIfDirty();
        var jCenter = center.ToJ();
        var extent = new JVector(radius, radius, radius);
        var bounds = new JBoundingBox(jCenter - extent, jCenter + extent);
        candidates.Clear();
        TreeQuery.Around(world.Jitter.DynamicTree, candidates, in bounds);

        // A radius of 0 is allowed and tested as a tiny sphere.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        var stamp = world.NextStamp();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        for (var i = 0; i < candidates.Count; i++)
        {
            // A collider may own many shapes, such as one per mesh triangle; the stamp lets it
            // into the results once.
            if (candidates[i] is not RigidBodyShape shape || !Accepts(shape) || !world.TryGetEntry(shape, out var entry) || entry.QueryStamp == stamp)
            {
                continue;
            }

            var body = shape.RigidBody;
            var position = body.Position;
            var orientation = body.Orientation;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in jCenter, in position))
            {
                // Set only on a real overlap, so after a miss the collider's other shapes are
                // still tried.
                entry.QueryStamp = stamp;
                results.Add(entry.Collider);
            }
        }

        candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Layer 2 tests bit 4 of the mask, and a mask of -1 admits all layers.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && world.TryGetEntry(shape, out var entry) && entry.Collider is var collider
        && (queryMask & (1 << collider.SceneObject.Layer)) != 0
        && (queryTriggers || !collider.IsTrigger);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
