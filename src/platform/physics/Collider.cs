using System.Numerics;
using Jitter2.Collision.Shapes;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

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

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The body whose physics body carries this collider's shapes; null for a static collider.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The physics body that carries the shapes now (the owner's, or this collider's own static body).</summary>
    internal JRigidBody? Host { get; set; }

    /// <summary>
    /// The collider's own static body while it has no rigid body; kept (without shapes) while the collider is out
    /// of the world, so that switching it on again needs no new body.
    /// </summary>
    internal JRigidBody? StaticBody { get; set; }

    /// <summary>The shapes in the world now; room for one from the start, so that a primitive's first build adds without growing.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new(1);

    internal int GeometryVersion { get; private set; } = 1;

    internal int BuiltVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal int BuiltLayer { get; set; } = -1;

    /// <summary>Whether the built shapes were wrapped so that they can be re-placed inside their body.</summary>
    internal bool BuiltMovable { get; set; }

    internal SpareShapes Spare { get; } = new();

    /// <summary>Marks the collider as already paired during one trigger query.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>The body <see cref="PhysicsWorld"/> last found for this collider, and the world's and hierarchy's versions then.</summary>
    internal RigidBody? FoundOwner { get; set; }

    internal (int Structure, int Hierarchy) OwnerFoundAt { get; set; } = (-1, -1);

    /// <summary>The trigger tracker's pass in which <see cref="Placed"/> and <see cref="TakesStay"/> were worked out.</summary>
    internal int TrackedPass { get; set; }

    /// <summary>This pass's world placement of a single-shape collider, when it has a closed form.</summary>
    internal PlacedPrimitive? Placed { get; set; }

    /// <summary>Whether a component on this collider's object or its body's object takes trigger stays, this pass.</summary>
    internal bool TakesStay { get; set; }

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
    public bool IsInWorld => World is not null;

    /// <summary>Whether its shapes add to the mass and inertia of the body that carries them.</summary>
    internal virtual bool AddsMass => !IsTrigger;

    /// <summary>Scaled centre of the single primitive shape, kept so that a moving child collider is re-placed without rebuilding.</summary>
    internal Vector3 BuiltCenter { get; private set; }

    /// <summary>Whether the collider is one primitive shape (box, sphere, capsule, plane) rather than a mesh.</summary>
    internal virtual bool IsPrimitive => true;

    /// <summary>Builds the primitive shape around its own centre, at world scale; returns its centre in the object's scaled frame.</summary>
    internal virtual RigidBodyShape? BuildPrimitive(Vector3 scale, out Vector3 scaledCenter)
    {
        scaledCenter = Vector3.Zero;
        return null;
    }

    /// <summary>Adds this collider's shapes, placed in the carrying body's frame, to <paramref name="into"/>.</summary>
    internal virtual void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var shape = BuildPrimitive(frame.Scale, out var center);
        if (shape is not null)
        {
            BuiltCenter = center;
            into.Add(frame.Place(shape, center));
        }
    }

    /// <summary>Call after a change of size or form: the shapes are rebuilt before the next step or query.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        World?.MarkStructureDirty();
    }

    protected internal sealed override void OnActivate()
    {
        ActivationSerial++;
        PhysicsWorld.Of(Engine).Register(this);
    }

    protected internal sealed override void OnDeactivate() => World?.Unregister(this);

    protected internal sealed override void OnDestroyed()
    {
        PhysicsWorld.Release(StaticBody);
        StaticBody = null;
        Spare.Clear();
    }

    protected static float AtLeastMinimum(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumExtent) : MinimumExtent;

    /// <summary>The smallest extent a shape is built with, so a zero size or scale stays a valid (tiny) shape.</summary>
    protected const float MinimumExtent = 1e-4f;
}
