using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// What the physics world keeps for one collider: its place in the world's list, the body that carries its shapes,
/// the shapes and what they were built from, and the mark of the query under way. The world makes it when
/// it first registers the collider. While the collider is out of the world the entry stays with it, off the list,
/// holding the collider's shapeless static body and its spare shapes, so that switching the collider on again
/// builds nothing; the collider's destruction releases it. The collider itself keeps only what a scene sets.
/// </summary>
internal sealed class ColliderEntry(PhysicsWorld world, Collider collider)
{
    public PhysicsWorld World { get; } = world;

    public Collider Collider { get; } = collider;

    /// <summary>The entry's place in the world's list of colliders; -1 while the collider is out of the world.</summary>
    public int Index { get; set; } = -1;

    public bool InWorld => Index >= 0;

    /// <summary>The shapes the collider took with it when it left the world for its return; -1 while it is in the world or never left.</summary>
    public int ParkedShapes { get; set; } = -1;

    /// <summary>The layer the collider left the world on for its return, and whether it was a trigger then.</summary>
    public int ParkedLayer { get; set; }

    public bool ParkedTrigger { get; set; }

    /// <summary>The body whose physics body carries the collider's shapes; null for a static collider.</summary>
    public RigidBody? Owner { get; set; }

    /// <summary>The physics body that carries the shapes now (the owner's, or the collider's own static body).</summary>
    public JRigidBody? Host { get; set; }

    /// <summary>
    /// The collider's own static body while it has no rigid body; kept (without shapes) while the collider is out
    /// of the world, so that switching it on again needs no new body.
    /// </summary>
    public JRigidBody? StaticBody { get; set; }

    /// <summary>The shapes in the world now; room for one from the start, so that a primitive's first build adds without growing.</summary>
    public List<RigidBodyShape> Shapes { get; } = new(1);

    public int ShapeCount => Shapes.Count;

    public int BuiltVersion { get; set; }

    public Vector3 BuiltScale { get; set; }

    public Vector3 BuiltOffset { get; set; }

    public Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    public int BuiltLayer { get; set; } = -1;

    /// <summary>Whether the built shapes were wrapped so that they can be re-placed inside their body.</summary>
    public bool BuiltMovable { get; set; }

    /// <summary>Scaled centre of the single primitive shape, kept so that a moving child collider is re-placed without rebuilding.</summary>
    public Vector3 BuiltCenter { get; set; }

    public SpareShapes Spare { get; } = new();

    /// <summary>Marks the collider as already paired during one trigger query.</summary>
    public int QueryStamp { get; set; }

    /// <summary>
    /// Its transform's and its ancestors' moves added up (<see cref="Runtime.Transform.MovesUpward"/>) and the engine's
    /// hierarchy version when the world last brought the collider in step with them.
    /// </summary>
    public int SyncedMoves { get; set; } = -1;

    public int SyncedHierarchy { get; set; } = -1;

    /// <summary>
    /// For a static collider: its bounding box as the trigger tracker last worked it out, and the body's pose and the
    /// shapes it was worked out for.
    /// </summary>
    public JBoundingBox Box { get; set; }

    public JVector BoxPosition { get; set; }

    public JQuaternion BoxOrientation { get; set; }

    public RigidBodyShape? BoxShape { get; set; }

    public int BoxShapeCount { get; set; }

    /// <summary>
    /// For a trigger: the pass of its last search and where in the trigger tracker's list of places that search's
    /// pairs are (where the tracker's table held each, in the order found); the next search tries them first.
    /// </summary>
    public int PlacesPass { get; set; }

    public int PlacesFrom { get; set; }

    public int PlacesCount { get; set; }

    /// <summary>The body the world last found for this collider, and the world's and hierarchy's versions then.</summary>
    public RigidBody? FoundOwner { get; set; }

    public (int Structure, int Hierarchy) OwnerFoundAt { get; set; } = (-1, -1);

    /// <summary>Frees what the entry still holds for its destroyed collider: the parked static body and the spare shapes.</summary>
    public void Release()
    {
        World.Returned(this);
        PhysicsWorld.Release(StaticBody);
        StaticBody = null;
        Spare.Clear();
    }
}
