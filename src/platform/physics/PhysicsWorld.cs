using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TreasureField.Platform.Runtime;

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
public sealed partial class PhysicsWorld : IFrameStage, ISceneScoped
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
}
