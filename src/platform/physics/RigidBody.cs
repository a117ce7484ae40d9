using System.Numerics;
using Jitter2.Dynamics;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its descendants (up to the next
/// rigid body) are its shapes. After each physics step the object's transform is written from the body; a
/// transform moved by game code between steps teleports the body to it.
/// </summary>
/// <remarks>
/// Units: velocity in units per second, angular velocity in radians per second about world axes.
/// Gravity, forces and drag are applied by this layer as velocity changes just before each step, so their
/// numbers are exact: <c>v ← (v + Δv_forces + gravity × step) × 1 / (1 + Drag × step)</c>, and the same rule
/// with <see cref="AngularDrag"/> for the angular velocity. A sleeping body (at rest for a while) gets none of
/// that until something wakes it (a force, a velocity change, a teleport or a touch).
/// A kinematic body is not pushed by anything: it follows its transform (or <see cref="MovePosition"/> /
/// <see cref="MoveRotation"/>), sweeping through the step so that dynamic bodies are pushed aside.
/// </remarks>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool freezeRotation;
    private bool continuousCollision;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private bool hasPending;
    private bool hasMovePosition;
    private bool hasMoveRotation;
    private Vector3 movePosition;
    private Quaternion moveRotation = Quaternion.Identity;
    private bool drivenThisStep;
    private Vector3 driveTarget;
    private Quaternion driveRotation;
    private bool returned;

    internal JRigidBody? Body { get; private set; }

    /// <summary>The physics body kept (without shapes, asleep) while this component is out of the world, for its return.</summary>
    internal JRigidBody? ParkedBody { get; private set; }

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool MassDirty { get; set; } = true;

    /// <summary>The world's records of the colliders whose shapes this body carries now.</summary>
    internal List<ColliderEntry> Colliders { get; } = new(4);

    /// <summary>Velocity just before the last step, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; private set; }

    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive, finite number.");
            }

            mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear velocity. On a kinematic body it reads the velocity of its last move; setting it has no effect there.</summary>
    public Vector3 Velocity
    {
        get => Body is null || isKinematic ? velocity : Body.IsActive ? Body.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null || isKinematic ? angularVelocity : Body.IsActive ? Body.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            angularVelocity = freezeRotation ? Vector3.Zero : value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = angularVelocity.ToJ();
                Wake();
            }
        }
    }

    /// <summary>Linear braking: each step the velocity is multiplied by 1 / (1 + Drag × step). 0 means none.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>Angular braking, by the same rule as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            if (Body is not null)
            {
                ConfigureMotion(Body);
                Body.Velocity = default;
                Body.AngularVelocity = default;
                MassDirty = true;
                Wake();
            }
        }
    }

    /// <summary>Keeps the body from turning under collisions and forces (it can still be turned through its transform).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is not null)
            {
                ConfigureMotion(Body);
            }
        }
    }

    /// <summary>Sweeps a fast body between steps so that it cannot pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position => Body?.Position.ToNumerics() ?? Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next step: a kinematic body sweeps there, pushing
    /// dynamic bodies aside; a dynamic one is placed there, or, when a static or kinematic collider it meets
    /// stands in the way, just before it, sliding along it with the rest of the move (see <see cref="MoveSweep"/>).
    /// Once the body is in the world its object's transform stands there at once, so moves asked for in several
    /// frames before one physics step add up instead of the last one winning (a body not yet in the world starts
    /// from where its transform stands, unswept).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is not null && !isKinematic && World is { } world)
        {
            position = world.Moves.Reach(this, Transform.Position, hasMoveRotation ? moveRotation : Transform.Rotation, position);
        }

        movePosition = position;
        hasMovePosition = true;
        if (Body is not null)
        {
            Transform.Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Adds a force (see <see cref="ForceMode"/>), applied at the next physics step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            throw new ArgumentException($"A force must be finite; got {force}.", nameof(force));
        }

        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        hasPending = true;
    }

    public void WakeUp() => Wake();

    protected internal override void OnActivate() => PhysicsWorld.Of(Engine).Register(this);

    protected internal override void OnDeactivate() => World?.Unregister(this);

    protected internal override void OnDestroyed()
    {
        if (ParkedBody is not null)
        {
            PhysicsWorld.Of(Engine).Forget(this);
        }

        PhysicsWorld.Release(ParkedBody);
        ParkedBody = null;
    }

    // ---- engine side ----

    internal void CreateBody(Jitter2.World world)
    {
        JRigidBody body;
        if (ParkedBody is { IsValid: true } parked && ReferenceEquals(parked.World, world))
        {
            body = parked;
            body.SetActivationState(true);
            returned = true;
        }
        else
        {
            body = world.CreateRigidBody();
            JitterCapacity.ReserveDynamic(body);
        }

        ParkedBody = null;
        Body = body;
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
        body.Position = writtenPosition.ToJ();
        body.Orientation = writtenRotation.ToJ();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.EnableCcd = continuousCollision;
        body.Tag = this;
        ConfigureMotion(body);
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJ();
            body.AngularVelocity = angularVelocity.ToJ();
        }

        MassDirty = true;
    }

    /// <summary>Leaves the world: keeps the velocity, and parks the (by now shapeless) body still and asleep for a return.</summary>
    internal void ParkBody()
    {
        if (Body is not { } body)
        {
            return;
        }

        if (!isKinematic)
        {
            velocity = Velocity;
            angularVelocity = AngularVelocity;
        }

        body.Velocity = default;
        body.AngularVelocity = default;
        body.SetActivationState(false);
        ParkedBody = body;
        Body = null;
        Colliders.Clear();
    }

    /// <summary>Pushes the transform, moves, forces, gravity and drag into the physics body before a step.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        var body = Body!;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        drivenThisStep = false;
        if (isKinematic)
        {
            driveTarget = hasMovePosition ? movePosition : position;
            driveRotation = hasMoveRotation ? moveRotation : rotation;
            var linear = (driveTarget - body.Position.ToNumerics()) / dt;
            var angular = JitterMath.AngularVelocityBetween(body.Orientation.ToNumerics(), driveRotation, dt);
            body.Velocity = linear.ToJ();
            body.AngularVelocity = angular.ToJ();
            velocity = linear;
            angularVelocity = angular;
            drivenThisStep = true;
            if (linear != Vector3.Zero || angular != Vector3.Zero)
            {
                Wake();
            }
        }
        else
        {
            var moved = !JitterMath.NearlyEqual(position, writtenPosition) || !JitterMath.NearlyEqual(rotation, writtenRotation);
            if (moved || hasMovePosition || hasMoveRotation)
            {
                body.Position = (hasMovePosition ? movePosition : position).ToJ();
                var orientation = (hasMoveRotation ? moveRotation : rotation).ToJ();
                if (body.Orientation != orientation)
                {
                    // Each setter brings the body's shapes up to date in the library's tree: a body moved without
                    // turning (a walker that keeps its heading) needs it once, not twice.
                    body.Orientation = orientation;
                }

                Wake();
            }

            if (hasPending)
            {
                Wake();
            }

            // A returning body wakes during this step (a new one is awake at once): it takes this step's forces too.
            if (body.IsActive || returned)
            {
                // Written straight into the body's data: the velocity setters would restart the sleep timer every step.
                ref var data = ref body.Data;
                var v = data.Velocity.ToNumerics();
                var w = data.AngularVelocity.ToNumerics();
                if (hasPending)
                {
                    v += ((pendingForce / mass) + pendingAcceleration) * dt + (pendingImpulse / mass) + pendingVelocityChange;
                }

                if (UseGravity)
                {
                    v += gravity * dt;
                }

                v *= 1f / (1f + drag * dt);
                data.Velocity = v.ToJ();
                if (!freezeRotation)
                {
                    w *= 1f / (1f + angularDrag * dt);
                    data.AngularVelocity = w.ToJ();
                }
            }
        }

        VelocityBeforeStep = returned && !isKinematic ? body.Velocity.ToNumerics() : Velocity;
        returned = false;
        hasMovePosition = false;
        hasMoveRotation = false;
        ClearPending();
    }

    /// <summary>Writes the simulated pose back into the transform after a step.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (drivenThisStep)
        {
            // Land exactly on the target: the sweep only served the contacts of this step. The step has already
            // carried the body there to round-off, so the pose goes straight into its data: the library's setters
            // would also reinsert every shape in the broadphase (re-pairing it with everything it overlaps, a wide
            // trigger sphere with half the scene), twice per body per step, for a move of a few ulps. The
            // tree's margins cover the round-off, and the next step refits it. The contacts are dropped as before.
            ref var data = ref body.Data;
            data.Position = driveTarget.ToJ();
            data.Orientation = driveRotation.ToJ();
            body.ClearContactCache();
            body.SetActivationState(true);
            body.Velocity = default;
            body.AngularVelocity = default;
            if (JitterMath.NearlyEqual(Transform.Position, driveTarget) && JitterMath.NearlyEqual(Transform.Rotation, driveRotation))
            {
                return;
            }

            Transform.Position = driveTarget;
            Transform.Rotation = driveRotation;
            return;
        }

        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (position != writtenPosition || rotation != writtenRotation)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            writtenPosition = position;
            writtenRotation = rotation;
        }
    }

    private void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    private void ConfigureMotion(JRigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = freezeRotation && !isKinematic ? MotionAxes.Linear : MotionAxes.All;
    }

    private void Wake()
    {
        if (Body is { IsActive: false } body)
        {
            body.SetActivationState(true);
        }
    }
}
