using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (a ball joint), with the
/// swing about <see cref="SwingAxis"/> held within <see cref="SwingLimit"/> degrees: the joint of a ragdoll's limb. The
/// joint takes hold once both bodies are in the world, and acts only while at least one of them is not kinematic
/// (a ragdoll at rest is moved by its animation).
/// </summary>
public sealed class CharacterJoint : Component
{
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The pivot, in this object's own space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The limb's rest direction, in this object's own space.</summary>
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing away from the rest direction, in degrees; soft, as every limit of the solver.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Whether the joint is holding its two bodies together now.</summary>
    public bool IsHolding => Link is { IsActive: true };

    internal JointLink? Link { get; set; }

    internal PhysicsWorld? World { get; set; }

    protected internal override void OnActivate() => PhysicsWorld.Of(Engine).Joints.Register(this);

    protected internal override void OnDeactivate() => World?.Joints.Unregister(this);
}
