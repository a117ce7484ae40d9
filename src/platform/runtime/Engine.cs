namespace TreasureField.Platform.Runtime;

/// <summary>
/// The engine runtime: the loaded scene's objects and components, time, scheduling, random
/// numbers, scene loading and the systems plugged into each frame.
/// </summary>
/// <remarks>
/// One frame, in this order (<see cref="RunFrame"/>):
/// <list type="number">
/// <item>Input is polled; UI pointer events are dispatched (<see cref="FrameStage.Input"/>, <see cref="FrameStage.Pointer"/>).</item>
/// <item>Zero or more physics steps of <see cref="EngineTime.FixedDeltaTime"/> catch up with scaled time, at most
/// <see cref="EngineTime.MaximumStepsPerFrame"/>: each runs the components' physics-step calls, then the physics
/// world and its trigger and contact notifications (<see cref="FrameStage.Physics"/>).</item>
/// <item>First-frame calls, then per-frame calls.</item>
/// <item>Delayed calls that are due, then timed sequences that are due.</item>
/// <item>Late calls.</item>
/// <item>Destructions and a requested scene change take effect; then drawing (<see cref="FrameStage.Draw"/>).</item>
/// </list>
/// Components are called in the order they were attached. A component created or activated during
/// a frame gets its first frame in the next frame at the latest; physics-step calls go only to
/// components whose first frame has run.
/// </remarks>
public sealed partial class Engine
{
    // The one static of the engine: which engine this flow of control runs. Async-local, so engines on
    // other threads (tests in parallel) never see each other, and a background scene load sees its own.
    private static readonly AsyncLocal<Engine?> current = new();

    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> unstarted = [];

    // Set when a component not started yet was activated: only then can the next first-frame pass find work, so
    // frames with nothing new skip the walk over components that wait inactive (hidden panels, pooled objects).
    private bool startsPending;
    private readonly List<Component> frameCallers = [];
    private readonly List<Component> physicsStepCallers = [];
    private readonly List<Component> lateFrameCallers = [];
    private readonly List<Component> pendingCreation = [];
    private readonly Stack<int> buildMarks = new();
    // Room for a frame's many destructions up front (an object with many children going at once), so the first of them in a scene does not grow it.
    private readonly List<object> destroyQueue = new(64);
    private readonly Dictionary<Type, object> services = [];
    private readonly IFrameStage?[] stages = new IFrameStage?[FrameStages.Count];
    private readonly Dictionary<Type, Component> singletons = [];
    private int buildDepth;
    private bool anyDestroyed;
    private int requestedScene = -1;
    private SceneLoadOperation? backgroundLoad;
    private int nextSceneSerial;
    private int nextComponentSerial;

    public Engine(SceneBuildList buildList, int seed = 0)
    {
        BuildList = buildList;
        Time = new EngineTime();
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(this);
        Diagnostics = new Diagnostics();
        current.Value = this;
    }

    /// <summary>The engine that game code talks to through the static facades (time, scenes, random).</summary>
    public static Engine Current => current.Value ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => current.Value is not null;

    public EngineTime Time { get; }

    public RandomSource Random { get; }

    public Scheduler Scheduler { get; }

    /// <summary>Reports a component's failure once, in one place and one form.</summary>
    public Diagnostics Diagnostics { get; }

    public SceneBuildList BuildList { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Rises by one with every scene loaded, so caches can tell scenes apart.</summary>
    public int SceneSerial => nextSceneSerial;

    /// <summary>When false (the windowed game), an exception in a component is reported once per class and the frame goes on.</summary>
    public bool RethrowComponentErrors { get; set; } = true;

    /// <summary>Rises whenever an object moves under another parent, so caches of what lies above an object can tell they are stale.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The scene loading in the background, if any (a recording notes when it counts as ready).</summary>
    public SceneLoadOperation? BackgroundLoad => backgroundLoad;

    /// <summary>Components made since the engine started: a frame that built something (a copy of a template) shows here.</summary>
    public int ComponentsMade => nextComponentSerial;

    public void MakeCurrent()
    {
        // Setting an async-local to the value it has costs nothing; another value allocates, so only then.
        if (current.Value != this)
        {
            current.Value = this;
        }
    }

    public void RequestQuit() => QuitRequested = true;
}
