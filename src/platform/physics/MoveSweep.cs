using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Where a dynamic body's <see cref="RigidBody.MovePosition"/> may take it: its solid shapes are swept from where the
/// body stands to the target against the solid shapes of static and kinematic bodies whose layers its layers meet,
/// stopped just before the first hit, and the rest of the move slides along the hit surface (twice at most, the
/// second time along the crease of the two surfaces). A move that hits nothing ends exactly at its target.
/// </summary>
/// <remarks>
/// The library's contact solver pushes a body out of a penetration only softly, over several steps: a walker placed
/// a little further into a wall every frame went most of the way through it. The sweep keeps it out instead. The
/// shapes are swept shrunk by <see cref="Skin"/>, so a body resting on the ground (which sinks into it by about a
/// centimetre) does not meet the ground on a level walk, and a body stopped at a wall stands at most that skin in it,
/// which the solver pushes out. Dynamic bodies are left out: they give way to a push, as before.
/// A shrunk shape that already overlaps something (a body pushed deep by something else) is stopped only from going
/// deeper. Only sphere, capsule and box shapes are swept; a body with other shapes moves as placed.
/// </remarks>
internal sealed class MoveSweep
{
    /// <summary>How much smaller than the body's shapes the swept shapes are.</summary>
    public const float Skin = 0.03f;

    /// <summary>How far before a hit surface a move stops, across that surface.</summary>
    public const float Gap = 0.005f;

    private const int SlidePasses = 2;

    private readonly PhysicsWorld world;
    private readonly DynamicTree.SweepCastFilterPre pre;
    private readonly DynamicTree.SweepCastFilterPost post;

    // The shape being swept, read by the filters.
    private JRigidBody? mover;
    private int moverLayer;
    private PrimitiveKind kind;
    private SupportPrimitives.Sphere sphere;
    private SupportPrimitives.Capsule capsule;
    private SupportPrimitives.Box box;
    private JQuaternion queryOrientation;
    private JVector queryPosition;
    private JVector queryDirection;
    private IDynamicTreeProxy? overlapProxy;
    private JVector overlapNormal;

    public MoveSweep(PhysicsWorld world)
    {
        this.world = world;
        pre = Blocks;
        post = Stops;
    }

    /// <summary>How far towards <paramref name="to"/> the body gets from <paramref name="from"/>, turned to <paramref name="rotation"/>.</summary>
    public Vector3 Reach(RigidBody body, Vector3 from, Quaternion rotation, Vector3 to)
    {
        var motion = to - from;
        if (body.Body is not { } physicsBody || !(motion.LengthSquared() > 1e-12f) || !IsFinite(motion) || !IsFinite(from))
        {
            return to;
        }

        world.SynchronizeIfDirty();
        mover = physicsBody;
        var position = from;
        var firstNormal = Vector3.Zero;
        for (var pass = 0; pass <= SlidePasses; pass++)
        {
            var length = motion.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var direction = motion / length;
            if (!FirstHit(body, position, rotation, direction, length, out var distance, out var normal))
            {
                position = pass == 0 ? to : position + motion;
                break;
            }

            var into = Vector3.Dot(direction, normal);
            var advance = into > 1e-3f ? MathF.Max(0f, distance - (Gap / into)) : 0f;
            position += direction * advance;
            motion = direction * (length - advance);
            motion -= normal * Vector3.Dot(motion, normal);
            if (pass == 1)
            {
                // Into a corner: what is left goes along the crease of the two surfaces, or nowhere.
                var crease = Vector3.Cross(firstNormal, normal);
                var creaseLength = crease.LengthSquared();
                motion = creaseLength > 1e-6f && Vector3.Dot(motion, firstNormal) > 0f ? crease * (Vector3.Dot(motion, crease) / creaseLength) : motion;
            }
            else if (pass == SlidePasses)
            {
                break;
            }

            firstNormal = normal;
        }

        mover = null;
        overlapProxy = null;
        return position;
    }

    /// <summary>The nearest hit of any of the body's solid shapes moving <paramref name="length"/> along <paramref name="direction"/>, with the hit surface's normal pointing into it.</summary>
    private bool FirstHit(RigidBody body, Vector3 position, Quaternion rotation, Vector3 direction, float length, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        queryDirection = direction.ToJ();
        var colliders = body.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var entry = colliders[c];
            if (entry.Collider.IsTrigger)
            {
                continue;
            }

            moverLayer = entry.Collider.SceneObject.Layer;
            var shapes = entry.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                if (!Prepare(shapes[s], position, rotation))
                {
                    continue;
                }

                overlapProxy = null;
                if (Cast(MathF.Min(length, distance), out var proxy, out var hitNormal, out var lambda) && lambda < distance)
                {
                    var n = lambda <= 0f && ReferenceEquals(proxy, overlapProxy) ? overlapNormal.ToNumerics() : hitNormal.ToNumerics();
                    if (n.LengthSquared() < 1e-12f)
                    {
                        continue;
                    }

                    n = Vector3.Normalize(n);
                    distance = lambda;
                    normal = Vector3.Dot(n, direction) < 0f ? -n : n;
                }
            }
        }

        return distance <= length;
    }

    /// <summary>Sets up the shrunk query shape for one of the body's shapes placed at the move's start.</summary>
    private bool Prepare(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var inner = shape;
        var local = Quaternion.Identity;
        var offset = JVector.Zero;
        if (shape is TransformedShape transformed)
        {
            inner = transformed.OriginalShape;
            offset = transformed.Translation;
            var matrix = transformed.Transformation;
            local = JQuaternion.CreateFromMatrix(in matrix).ToNumerics();
        }

        switch (inner)
        {
            case SphereShape s:
                kind = PrimitiveKind.Sphere;
                sphere = new SupportPrimitives.Sphere(Shrunk(s.Radius));
                break;
            case CapsuleShape c:
                kind = PrimitiveKind.Capsule;
                capsule = new SupportPrimitives.Capsule(Shrunk(c.Radius), c.Length * 0.5f);
                break;
            case BoxShape b:
                kind = PrimitiveKind.Box;
                var half = b.Size * 0.5f;
                box = new SupportPrimitives.Box(new JVector(Shrunk(half.X), Shrunk(half.Y), Shrunk(half.Z)));
                break;
            default:
                return false;
        }

        var jRotation = rotation.ToJ();
        queryOrientation = (rotation * local).ToJ();
        queryPosition = position.ToJ() + JVector.Transform(offset, jRotation);
        return true;
    }

    private bool Cast(float maxLambda, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = world.Jitter.DynamicTree;
        return kind switch
        {
            PrimitiveKind.Sphere => tree.SweepCast(in sphere, in queryOrientation, in queryPosition, in queryDirection, maxLambda, pre, post, out proxy, out _, out _, out normal, out lambda),
            PrimitiveKind.Capsule => tree.SweepCast(in capsule, in queryOrientation, in queryPosition, in queryDirection, maxLambda, pre, post, out proxy, out _, out _, out normal, out lambda),
            _ => tree.SweepCast(in box, in queryOrientation, in queryPosition, in queryDirection, maxLambda, pre, post, out proxy, out _, out _, out normal, out lambda),
        };
    }

    /// <summary>Solid shapes of static and kinematic bodies whose layers the swept shape's layer meets.</summary>
    private bool Blocks(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && !ReferenceEquals(shape.RigidBody, mover) && shape.RigidBody.MotionType != MotionType.Dynamic
        && world.TryGetEntry(shape, out var entry) && !entry.Collider.IsTrigger
        && !world.Layers.Ignores(moverLayer, entry.Collider.SceneObject.Layer);

    /// <summary>
    /// A hit ahead stops the move; a shape the swept one already overlaps stops it only when the move goes deeper
    /// (the first such shape found stands for them all in this cast).
    /// </summary>
    private bool Stops(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f || result.Normal != JVector.Zero)
        {
            return true;
        }

        if (overlapProxy is not null || result.Entity is not RigidBodyShape shape)
        {
            return false;
        }

        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        JVector normal;
        float depth;
        var overlaps = kind switch
        {
            PrimitiveKind.Sphere => NarrowPhase.MprEpa(in sphere, in shape, in queryOrientation, in orientation, in queryPosition, in position, out _, out _, out normal, out depth, EpaThreshold),
            PrimitiveKind.Capsule => NarrowPhase.MprEpa(in capsule, in shape, in queryOrientation, in orientation, in queryPosition, in position, out _, out _, out normal, out depth, EpaThreshold),
            _ => NarrowPhase.MprEpa(in box, in shape, in queryOrientation, in orientation, in queryPosition, in position, out _, out _, out normal, out depth, EpaThreshold),
        };

        // The normal points from the swept shape into the other one: a move along it goes deeper.
        if (!overlaps || JVector.Dot(normal, queryDirection) <= 1e-4f)
        {
            return false;
        }

        overlapProxy = result.Entity;
        overlapNormal = normal;
        return true;
    }

    private const float EpaThreshold = 0.01f;

    private static float Shrunk(float extent) => MathF.Max(extent - Skin, extent * 0.5f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
