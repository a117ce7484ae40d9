using System.Numerics;
using Jitter2.Collision.Shapes;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>
/// A collision volume on a scene object; a trigger volume when <see cref="IsTrigger"/> is set. It follows its
/// object's world position, rotation and scale, and belongs to the nearest <see cref="RigidBody"/> on its object
/// or an ancestor; without one it is static. Disabling it (or deactivating its object) takes it out of the
/// world at once and sends no exit notifications; enabling it again sends fresh entries.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>Unique per collider of an engine (its place in attach order); orders the two sides of a pair.</summary>
    internal int Id => Serial;

    /// <summary>Rises with every activation, so pairs seen before a disable never match pairs seen after it.</summary>
    internal int ActivationSerial { get; private set; }

    /// <summary>The physics world's record of this collider, set by the world at the first registration.</summary>
    internal ColliderEntry? Entry { get; set; }

    /// <summary>Rises with every change of size or form, so the world knows its built shapes are out of date.</summary>
    internal int GeometryVersion { get; private set; } = 1;

    /// <summary>A trigger reports entries, stays and exits and gets no collision response.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => PhysicsWorld.FindOwner(this);

    /// <summary>True while the collider takes part in the simulation (enabled, on an active object, not destroyed).</summary>
    public bool IsInWorld => Entry is { InWorld: true };

    /// <summary>Whether its shapes add to the mass and inertia of the body that carries them.</summary>
    internal virtual bool AddsMass => !IsTrigger;

    /// <summary>Whether the collider is one primitive shape (box, sphere, capsule, plane) rather than a mesh.</summary>
    internal virtual bool IsPrimitive => true;

    /// <summary>Builds the primitive shape around its own centre, at world scale; returns its centre in the object's scaled frame.</summary>
    internal virtual RigidBodyShape? BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        scaledCenter = Vector3.Zero;
        return null;
    }

    /// <summary>
    /// Adds this collider's shapes, placed in the carrying body's frame, to <paramref name="into"/>; returns the
    /// scaled centre of a single primitive (zero for a mesh), by which a moving child collider is re-placed later.
    /// </summary>
    internal virtual Vector3 BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var shape = BuildPrimitive(frame.Scale, out var center);
        if (shape is not null)
        {
            into.Add(frame.Place(shape, center));
        }

        return center;
    }

    /// <summary>Sets a field of the collider's size or form, then <see cref="GeometryChanged"/>: every shape setter is this.</summary>
    protected void SetGeometry<T>(ref T field, T value)
    {
        field = value;
        GeometryChanged();
    }

    /// <summary>Call after a change of size or form: the shapes are rebuilt before the next step or query.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        if (Entry is { InWorld: true } entry)
        {
            entry.World.MarkStructureDirty();
        }
    }

    protected internal sealed override void OnActivate()
    {
        ActivationSerial++;
        PhysicsWorld.Of(Engine).Register(this);
    }

    protected internal sealed override void OnDeactivate() => Entry?.World.Unregister(this);

    protected internal sealed override void OnDestroyed()
    {
        Entry?.Release();
        Entry = null;
    }

    protected static float AtLeastMinimum(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumExtent) : MinimumExtent;

    /// <summary>The smallest extent a shape is built with, so a zero size or scale stays a valid (tiny) shape.</summary>
    protected const float MinimumExtent = 1e-4f;
}
