namespace TreasureField.Platform.Runtime;

/// <summary>
/// The engine runtime: the loaded scene's objects and components, time, scheduling, random
/// numbers, scene loading and the systems plugged into each frame.
/// </summary>
/// <remarks>
/// The order of one frame is written in <see cref="FrameStage"/>. The class is in parts along its sections:
/// Engine.Services (services, frame stages, single instances), Engine.Finding, Engine.Building, Engine.Destroying,
/// Engine.Scenes and Engine.Frame.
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

    /// <summary>Where the simulation stood just before the loaded scene was built (see <see cref="SimulationState"/>).</summary>
    public SimulationState SceneStart { get; private set; }

    /// <summary>Where the simulation stands now.</summary>
    public SimulationState CaptureSimulation() => new(
        Random.Seed, Random.Samples, Random.Draws, Time.ScaledTime, Time.UnscaledTime, Time.FixedTime, Time.FrameCount, nextSceneSerial, nextComponentSerial);

    /// <summary>
    /// Puts the simulation where <paramref name="state"/> says, between frames: a scene loaded next starts as the one
    /// loaded at that state did (a kept round played back in a running session, or the session going on after it).
    /// </summary>
    public void RestoreSimulation(SimulationState state)
    {
        Random.Restore(state.Seed, state.Samples, state.Draws);
        RestoreCounters(state);
    }

    /// <summary>The same, with the random source put back as <see cref="RandomSource.Hold"/> kept it (no steps retaken).</summary>
    internal void RestoreSimulation(SimulationState state, RandomSource.Held random)
    {
        Random.Put(random);
        RestoreCounters(state);
    }

    private void RestoreCounters(SimulationState state)
    {
        Time.Restore(state.ScaledTime, state.UnscaledTime, state.FixedTime, state.FrameCount);
        nextSceneSerial = state.SceneSerial;
        nextComponentSerial = state.ComponentSerial;
    }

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
