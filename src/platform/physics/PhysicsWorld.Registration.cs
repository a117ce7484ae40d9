using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision.Shapes;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>Registration, from the components' activation and deactivation, and the records kept of colliders and bodies off the world.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(RigidBody body)
    {
        if (body.World is not null)
        {
            return;
        }

        if (body.ParkedBody is not null)
        {
            parkedBodies = Math.Max(0, parkedBodies - 1);
        }

        body.World = this;
        body.RegistryIndex = bodies.Count;
        bodies.Add(body);
        MarkStructureDirty();
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }

        // The shapes come off and are kept with their colliders; the physics body is parked for the body's return.
        foreach (var entry in body.Colliders)
        {
            RemoveShapes(entry);
            entry.Owner = null;
            entry.Host = null;
        }

        if (body.Body is null && body.ParkedBody is null)
        {
            // Leaving before its first step (an object switched off in the frame it was made): make its physics body now, at its
            // creation, rather than when it comes back mid-scene.
            body.CreateBody(Jitter);
        }

        body.ParkBody();

        RemoveAt(bodies, body.RegistryIndex, static (b, i) => b.RegistryIndex = i);
        body.RegistryIndex = -1;
        body.World = null;
        parkedBodies++;
        bodies.EnsureCapacity(bodies.Count + parkedBodies);
        MarkStructureDirty();
    }

    /// <summary>Takes a collider into the world, with the record the world keeps for it (made at its first registration).</summary>
    internal void Register(Collider collider)
    {
        var entry = collider.Entry ??= new ColliderEntry(this, collider);
        if (entry.InWorld)
        {
            return;
        }

        Returned(entry);
        entry.Index = colliders.Count;
        colliders.Add(entry);
        MarkStructureDirty();
    }

    /// <summary>Takes a collider out of the world; its record stays with it, off the list, for its return.</summary>
    internal void Unregister(Collider collider)
    {
        if (collider.Entry is not { InWorld: true } entry || entry.World != this)
        {
            return;
        }

        if (entry.Shapes.Count == 0 && entry.Spare.IsEmpty)
        {
            if (OwnerOf(entry) is null)
            {
                // A static collider: its static body and shapes are made now, as its first step would make them, so
                // that its return later keeps to what the world holds (a static trigger of a pool made switched off).
                Synchronize(entry);
            }
            else
            {
                PrepareSpare(entry);
            }
        }

        RemoveShapes(entry);
        if (entry.Owner is { } owner)
        {
            owner.Colliders.Remove(entry);
            owner.MassDirty = true;
            entry.Owner = null;
        }

        // A static body stays with the record, shapeless, for the collider's return.
        entry.Host = null;
        RemoveAt(colliders, entry.Index, static (e, i) => e.Index = i);
        entry.Index = -1;
        entry.ParkedShapes = entry.Spare.Count;
        entry.ParkedLayer = collider.SceneObject.Layer;
        entry.ParkedTrigger = collider.IsTrigger;
        parkedOnLayer[entry.ParkedLayer]++;
        parkedTriggersOnLayer[entry.ParkedLayer] += entry.ParkedTrigger ? 1 : 0;
        parkedColliders++;
        parkedShapes += entry.ParkedShapes;
        colliders.EnsureCapacity(ColliderRoom);
        shapeOwners.EnsureCapacity(shapeOwners.Count + parkedShapes);
    }

    /// <summary>Every collider that is in the world or kept off it for its return: what the per-step tables are sized for.</summary>
    internal int ColliderRoom => colliders.Count + parkedColliders;

    /// <summary>How many colliders kept off the world for their return left it on one of <paramref name="layers"/>.</summary>
    internal int ParkedOn(uint layers)
    {
        var count = 0;
        for (; layers != 0; layers &= layers - 1)
        {
            count += parkedOnLayer[System.Numerics.BitOperations.TrailingZeroCount(layers)];
        }

        return count;
    }

    /// <summary>How many triggers kept off the world for their return left it on <paramref name="layer"/>.</summary>
    internal int ParkedTriggersOn(int layer) => parkedTriggersOnLayer[layer];

    /// <summary>A collider kept off the world came back, or was destroyed: it no longer waits for room.</summary>
    internal void Returned(ColliderEntry entry)
    {
        if (entry.ParkedShapes < 0)
        {
            return;
        }

        parkedColliders = Math.Max(0, parkedColliders - 1);
        parkedShapes = Math.Max(0, parkedShapes - entry.ParkedShapes);
        parkedOnLayer[entry.ParkedLayer] = Math.Max(0, parkedOnLayer[entry.ParkedLayer] - 1);
        parkedTriggersOnLayer[entry.ParkedLayer] = Math.Max(0, parkedTriggersOnLayer[entry.ParkedLayer] - (entry.ParkedTrigger ? 1 : 0));
        entry.ParkedShapes = -1;
    }

    /// <summary>A body kept off the world was destroyed.</summary>
    internal void Forget(RigidBody body)
    {
        if (body.World is null && body.ParkedBody is not null)
        {
            parkedBodies = Math.Max(0, parkedBodies - 1);
        }
    }

    internal void MarkStructureDirty()
    {
        structureDirty = true;
        structureVersion++;
    }

    /// <summary>Frees a parked physics body for good (its component was destroyed); nothing if its world was cleared.</summary>
    internal static void Release(JRigidBody? parked)
    {
        if (parked is { IsValid: true })
        {
            parked.World.Remove(parked);
        }
    }

    internal bool TryGetEntry(RigidBodyShape shape, [NotNullWhen(true)] out ColliderEntry? entry) =>
        shapeOwners.TryGetValue(shape.ShapeId, out entry);

    internal bool TryGetEntry(ulong shapeId, [NotNullWhen(true)] out ColliderEntry? entry) =>
        shapeOwners.TryGetValue(shapeId, out entry);

    internal bool TryGetCollider(RigidBodyShape shape, [NotNullWhen(true)] out Collider? collider)
    {
        collider = TryGetEntry(shape, out var entry) ? entry.Collider : null;
        return collider is not null;
    }

    internal int NextStamp() => ++stamp;

    /// <summary>
    /// Changes whenever a collider could have come to sit on an object with a component it had not before: a component
    /// made, a collider come or gone or rebuilt, an object moved under another parent.
    /// </summary>
    internal (int Components, int Structure, int Hierarchy) ListenersVersion => (engine.ComponentsMade, structureVersion, engine.HierarchyVersion);

    /// <summary>Brings new or changed colliders into the world before a query.</summary>
    internal void SynchronizeIfDirty()
    {
        if (structureDirty)
        {
            Synchronize();
        }
    }

    /// <summary>The nearest rigid body in the world on the collider's object or an ancestor.</summary>
    internal static RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { World: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
