using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// The physics simulation of one engine: created on first use, stepped once per physics step after the
/// components' physics-step calls, emptied when a scene is unloaded. The layer matrix and gravity are set by a scene's
/// builder, so they go back to their defaults with it: a scene built after another sees the same world as one built first.
/// </summary>
/// <remarks>
/// Each step: new, moved, rescaled or re-parented colliders are brought up to date; bodies take their
/// transforms, moves, forces, gravity and drag; the world steps single-threaded; transforms take the new
/// poses; then trigger and contact notifications are collected and delivered (entries and stays first,
/// then exits, triggers before contacts). Queries between steps see the poses of the last step plus any
/// collider added or changed since.
/// </remarks>
public sealed class PhysicsWorld : IFrameStage, ISceneScoped
{
    private readonly List<RigidBody> bodies = [];
    private readonly List<ColliderEntry> colliders = [];
    private readonly Dictionary<ulong, ColliderEntry> shapeOwners = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<PhysicsEvent> events = new(64);
    private readonly TriggerTracker triggers = new();
    private readonly ContactTracker contacts = new();
    private readonly PhysicsNotifier notifier;
    private readonly Engine engine;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter;
    private bool structureDirty;
    private int structureVersion;
    private bool shapesAdded;
    private int layerVersionSeen;

    // Colliders and bodies switched off and kept for their return (objects made ahead and kept ready), and the
    // shapes those colliders took with them: the lists and tables keep room for them all, so bringing one back mid-scene
    // never finds them at a new high.
    private int parkedColliders;
    private int parkedBodies;
    private int parkedShapes;
    private int stamp;

    // The colliders kept off the world by the layer they left on, triggers apart: what their return may add to the
    // trigger pairs, for the room the trigger tracker makes ahead.
    private readonly int[] parkedOnLayer = new int[SceneObject.LayerCount];
    private readonly int[] parkedTriggersOnLayer = new int[SceneObject.LayerCount];

    private PhysicsWorld(Engine engine)
    {
        // Deterministic: contacts and constraints solved in a stable order, so a seeded run repeats in another
        // process (the regular mode orders its pairs by a hash seeded afresh in each process).
        Jitter = new World { Gravity = JVector.Zero, SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        pairFilter = new ColliderPairFilter(this).Keep;
        Jitter.DynamicTree.Filter = pairFilter;
        Jitter.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        Jitter.PreSubStep += _ => contacts.Capture(this);
        JitterCapacity.ReserveWorld(Jitter);
        notifier = new PhysicsNotifier(engine);
        this.engine = engine;
        Queries = new PhysicsQueries(this);
        Moves = new MoveSweep(this);
        Joints = new PhysicsJoints(this);
        engine.AddStage(FrameStage.Physics, this);
    }

    /// <summary>Gravity applied to bodies with <see cref="RigidBody.UseGravity"/>, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>Lets bodies that have been at rest for a while sleep until something touches them.</summary>
    public bool AllowSleeping
    {
        get => Jitter.AllowDeactivation;
        set => Jitter.AllowDeactivation = value;
    }

    public int BodyCount => bodies.Count;

    /// <summary>Where the time of the last step went.</summary>
    public StepProfile LastStep { get; private set; }

    /// <summary>
    /// Bytes the physics library itself allocated on this thread inside its steps so far: it grows its own buffers
    /// when a new high of contacts or islands comes, which this engine cannot size from outside. Allocation checks
    /// tell those bytes from the engine's and the game's own.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    public int ColliderCount => colliders.Count;

    /// <summary>The colliders in the world, in the order they came.</summary>
    internal IReadOnlyList<ColliderEntry> Entries => colliders;

    internal World Jitter { get; }

    internal LayerCollisionMatrix Layers { get; } = new();

    internal PhysicsQueries Queries { get; }

    /// <summary>Sweeps the moves of dynamic bodies' <see cref="RigidBody.MovePosition"/> against the scenery.</summary>
    internal MoveSweep Moves { get; }

    internal PhysicsJoints Joints { get; }

    /// <summary>Counts every change of which collider a shape belongs to, for those that remember an answer.</summary>
    internal int OwnersVersion { get; private set; }

    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddService(static e => new PhysicsWorld(e));

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => Layers.Ignore(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        LayerCollisionMatrix.Check(a, nameof(a));
        LayerCollisionMatrix.Check(b, nameof(b));
        return Layers.Ignores(a, b);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = false) =>
        Queries.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    void IFrameStage.Run(Engine running) => Step(running.Time.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its notifications.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        Synchronize();
        if (layerVersionSeen != Layers.Version)
        {
            layerVersionSeen = Layers.Version;
            DropAllContacts();
            // Setting the filter again pairs every shape afresh under the new matrix.
            Jitter.DynamicTree.Filter = pairFilter;
            JitterCapacity.SizePairs(Jitter);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, Gravity);
        }

        Joints.BeforeStep();

        contacts.BeginStep();
        var prepared = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Jitter.Step(dt, multiThread: false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var stepped = Stopwatch.GetTimestamp();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        var written = Stopwatch.GetTimestamp();
        events.Clear();
        triggers.Collect(this, colliders, events);
        var tracked = Stopwatch.GetTimestamp();
        contacts.Collect(events);
        notifier.Deliver(events);
        events.Clear();
        LastStep = new StepProfile
        {
            Prepare = prepared - start,
            Library = stepped - prepared,
            WriteBack = written - stepped,
            Triggers = tracked - written,
            Notify = Stopwatch.GetTimestamp() - tracked,
        };
    }

    public void OnSceneUnloaded()
    {
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            Unregister(colliders[i].Collider);
        }

        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            Unregister(bodies[i]);
        }

        Joints.Clear();
        Jitter.Clear();
        shapeOwners.Clear();
        OwnersVersion++;
        parkedColliders = 0;
        parkedBodies = 0;
        parkedShapes = 0;
        Array.Clear(parkedOnLayer);
        Array.Clear(parkedTriggersOnLayer);
        triggers.Clear();
        contacts.Clear();
        events.Clear();
        structureDirty = false;
        Layers.Reset();
        Gravity = DefaultGravity;
    }

    // ---- registration (from the components' activation and deactivation) ----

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

    // ---- keeping the simulation in step with the scene ----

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
