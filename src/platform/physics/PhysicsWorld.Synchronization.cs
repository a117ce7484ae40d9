using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>Keeping the simulation in step with the scene: bodies made, colliders built, placed, moved and re-homed.</summary>
public sealed partial class PhysicsWorld
{
    private void Synchronize()
    {
        structureDirty = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is null)
            {
                bodies[i].CreateBody(Jitter);
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            Synchronize(colliders[i]);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].MassDirty)
            {
                BodyMass.Apply(bodies[i]);
            }
        }

        if (shapesAdded)
        {
            shapesAdded = false;
            JitterCapacity.ReserveTreeNodes(Jitter);
        }
    }

    private void Synchronize(ColliderEntry entry)
    {
        if (entry.StaticBody is { IsValid: false })
        {
            // Parked in a world that has since been cleared.
            entry.StaticBody = null;
        }

        var collider = entry.Collider;
        var owner = OwnerOf(entry);
        var transform = collider.Transform;
        if (ReferenceEquals(owner, entry.Owner) && entry.Host is { } carrier && ReferenceEquals(carrier, owner is null ? entry.StaticBody : owner.Body)
            && entry.BuiltVersion == collider.GeometryVersion && entry.BuiltLayer == collider.SceneObject.Layer
            && entry.SyncedMoves == transform.MovesUpward() && entry.SyncedHierarchy == engine.HierarchyVersion)
        {
            // A collider whose object and ancestors (its body's object among them) have not moved, on the same body,
            // that nothing rebuilt: everything below would come out as it did last time.
            return;
        }

        var rebuild = entry.BuiltVersion != collider.GeometryVersion;
        if (!ReferenceEquals(owner, entry.Owner) || (owner is null && entry.StaticBody is null))
        {
            Rehome(entry, owner);
            rebuild = true;
        }

        var (offset, rotation) = PlaceIn(owner, transform);
        JRigidBody host;
        if (owner is not null)
        {
            host = owner.Body!;
        }
        else
        {
            host = entry.StaticBody!;
            FollowTransform(host, transform);
        }

        var scale = JitterMath.Abs(transform.LossyScale);
        var layer = collider.SceneObject.Layer;
        rebuild |= layer != entry.BuiltLayer || !ReferenceEquals(entry.Host, host) || !JitterMath.NearlyEqual(scale, entry.BuiltScale);
        var moved = !JitterMath.NearlyEqual(offset, entry.BuiltOffset) || !JitterMath.NearlyEqual(rotation, entry.BuiltRotation);
        if (!rebuild && !moved)
        {
            RememberPose(entry, transform);
            return;
        }

        if (!rebuild && collider.IsPrimitive && entry.Shapes is [TransformedShape placed])
        {
            // A child collider moving inside its body (an animated part): re-place it without new shapes.
            var frame = new ShapeFrame(scale, rotation, offset, movable: true);
            placed.Translation = frame.ToBody(entry.BuiltCenter).ToJ();
            placed.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            host.SetActivationState(true);
        }
        else
        {
            RemoveShapes(entry);
            var movable = owner is not null && !ReferenceEquals(owner.Transform, transform);
            var frame = new ShapeFrame(scale, rotation, offset, movable);
            shapeScratch.Clear();
            if (!entry.Spare.TryTake(entry, frame, shapeScratch))
            {
                entry.BuiltCenter = collider.BuildShapes(frame, shapeScratch);
            }
            foreach (var shape in shapeScratch)
            {
                // Known before the broadphase first pairs it, so the pair filter sees whose it is.
                shapeOwners[shape.ShapeId] = entry;
                OwnersVersion++;
                host.AddShape(shape, MassInertiaUpdateMode.Preserve);
                entry.Shapes.Add(shape);
            }

            shapeScratch.Clear();
            shapesAdded = true;
            entry.Host = host;
            entry.BuiltVersion = collider.GeometryVersion;
            entry.BuiltScale = scale;
            entry.BuiltLayer = layer;
            entry.BuiltMovable = movable;
        }

        entry.BuiltOffset = offset;
        entry.BuiltRotation = rotation;
        if (owner is not null)
        {
            owner.MassDirty = true;
        }

        RememberPose(entry, transform);
    }

    /// <summary>For a collider now in step with its object: the moves it was brought to, to know when to look again.</summary>
    private void RememberPose(ColliderEntry entry, Transform transform)
    {
        entry.SyncedMoves = transform.MovesUpward();
        entry.SyncedHierarchy = engine.HierarchyVersion;
    }

    /// <summary>
    /// The collider's owning body, looked up again only when a body came or went or an object moved under another
    /// parent since the last look: walking up the hierarchy for every collider in every step was most of the work.
    /// </summary>
    private RigidBody? OwnerOf(ColliderEntry entry)
    {
        var hierarchy = engine.HierarchyVersion;
        if (entry.OwnerFoundAt != (structureVersion, hierarchy))
        {
            entry.FoundOwner = FindOwner(entry.Collider);
            entry.OwnerFoundAt = (structureVersion, hierarchy);
        }

        return entry.FoundOwner;
    }

    /// <summary>Where a collider's object sits in the body that carries its shapes (its own static body: at its origin).</summary>
    private static (Vector3 Offset, Quaternion Rotation) PlaceIn(RigidBody? owner, Transform transform)
    {
        if (owner is null || ReferenceEquals(owner.Transform, transform))
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        var bodyTransform = owner.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        return (Vector3.Transform(transform.Position - bodyTransform.Position, inverse), Quaternion.Normalize(inverse * transform.Rotation));
    }

    /// <summary>
    /// A collider switched off before its first step (a child collider hidden while its scene is set up) gets its shapes built now, as spares,
    /// so that its first use later in a scene builds nothing.
    /// </summary>
    private void PrepareSpare(ColliderEntry entry)
    {
        var collider = entry.Collider;
        var owner = FindOwner(collider);
        var transform = collider.Transform;
        var (offset, rotation) = PlaceIn(owner, transform);
        var movable = owner is not null && !ReferenceEquals(owner.Transform, transform);
        var frame = new ShapeFrame(JitterMath.Abs(transform.LossyScale), rotation, offset, movable);
        shapeScratch.Clear();
        entry.BuiltCenter = collider.BuildShapes(frame, shapeScratch);
        entry.Spare.Keep(shapeScratch, collider.GeometryVersion, frame);
        shapeScratch.Clear();
    }

    /// <summary>Moves a collider's shapes to a new owner body, or to a static body of its own.</summary>
    private void Rehome(ColliderEntry entry, RigidBody? owner)
    {
        RemoveShapes(entry);
        if (entry.Owner is { } previous)
        {
            previous.Colliders.Remove(entry);
            previous.MassDirty = true;
        }

        entry.Owner = owner;
        if (owner is not null)
        {
            owner.Colliders.Add(entry);
            if (entry.StaticBody is { } staticBody)
            {
                Jitter.Remove(staticBody);
                entry.StaticBody = null;
            }
        }
        else if (entry.StaticBody is null)
        {
            var body = Jitter.CreateRigidBody();
            JitterCapacity.ReserveStatic(body);
            body.MotionType = MotionType.Static;
            body.Tag = entry.Collider;
            entry.StaticBody = body;
            FollowTransform(body, entry.Collider.Transform);
        }
    }

    private static void FollowTransform(JRigidBody staticBody, Transform transform)
    {
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!JitterMath.NearlyEqual(staticBody.Position.ToNumerics(), position) || !JitterMath.NearlyEqual(staticBody.Orientation.ToNumerics(), rotation))
        {
            staticBody.Position = position.ToJ();
            staticBody.Orientation = rotation.ToJ();
        }
    }

    /// <summary>Takes the collider's shapes off their body, keeping them as spares for a rebuild with the same geometry.</summary>
    private void RemoveShapes(ColliderEntry entry)
    {
        var host = entry.Host;
        if (entry.Shapes.Count > 0)
        {
            entry.Spare.Keep(entry);
        }

        foreach (var shape in entry.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            OwnersVersion++;
            if (host is not null)
            {
                host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        entry.Shapes.Clear();
        entry.BuiltVersion = 0;
    }

    private void DropAllContacts()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Body?.ClearContactCache();
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].StaticBody?.ClearContactCache();
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
