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
public sealed class Engine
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

    // ---- services and stages ----

    /// <summary>Plugs a system into its place of the frame (see <see cref="FrameStage"/> for the order); one system per place.</summary>
    public void AddStage(FrameStage stage, IFrameStage system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var present = stages[(int)stage];
        if (present is not null && present != system)
        {
            throw new InvalidOperationException($"The {stage} place of the frame is taken by {present.GetType().Name}; {system.GetType().Name} needs a place of its own in FrameStage.");
        }

        stages[(int)stage] = system;
    }

    public void RemoveStage(FrameStage stage, IFrameStage system)
    {
        if (stages[(int)stage] == system)
        {
            stages[(int)stage] = null;
        }
    }

    /// <summary>
    /// The single active instance of T: the last one found while it is not destroyed, else the first
    /// active one (see <see cref="FindFirst{T}"/>). Kept per engine, so two engines never share one.
    /// </summary>
    public T? FindSingle<T>() where T : Component
    {
        if (singletons.TryGetValue(typeof(T), out var known) && !known.IsDestroyed)
        {
            return (T)known;
        }

        var found = FindFirst<T>();
        if (found is null)
        {
            singletons.Remove(typeof(T));
        }
        else
        {
            singletons[typeof(T)] = found;
        }

        return found;
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetOrAddService<T>(Func<Engine, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    // ---- finding ----

    /// <summary>The first component of type T on an object active in the hierarchy, in attach order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on active objects to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.SceneObject.ActiveInHierarchy))
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first object of that name that is active in the hierarchy.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Name == name && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                return sceneObject;
            }
        }

        return null;
    }

    public SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Tag == tag && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                return sceneObject;
            }
        }

        return null;
    }

    // ---- building ----

    /// <summary>Holds back creation calls until the matching <see cref="EndBuild"/>, so a whole tree is built first.</summary>
    public void BeginBuild()
    {
        if (buildDepth == 0)
        {
            buildMarks.Push(pendingCreation.Count);
        }

        buildDepth++;
    }

    public void EndBuild()
    {
        if (buildDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        }

        if (--buildDepth > 0)
        {
            return;
        }

        // Creation may attach or activate more components: they are created at once (depth is 0 now).
        // A creation that copies a template opens a build of its own; that build creates only what
        // it added, so the rest of the outer build keeps its order.
        var mark = buildMarks.Pop();
        for (var i = mark; i < pendingCreation.Count; i++)
        {
            var component = pendingCreation[i];
            if (!component.IsCreated && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Call(component, Callback.Create);
            }
        }

        pendingCreation.RemoveRange(mark, pendingCreation.Count - mark);
    }

    internal void Register(SceneObject sceneObject) => objects.Add(sceneObject);

    internal void RegisterComponent(Component component)
    {
        component.Serial = ++nextComponentSerial;
        components.Add(component);
        unstarted.Add(component);
        if ((component.Callbacks & ComponentCallbacks.Frame) != 0)
        {
            frameCallers.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.PhysicsStep) != 0)
        {
            physicsStepCallers.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.LateFrame) != 0)
        {
            lateFrameCallers.Add(component);
        }
        if (component.SceneObject.ActiveInHierarchy)
        {
            CreateWhenAllowed(component);
        }
    }

    internal void Activate(Component component) => Call(component, Callback.Activate);

    /// <summary>A component became active; if it has not had its first frame, the next first-frame pass looks.</summary>
    internal void NoteActivated(Component component)
    {
        if (!component.IsStarted)
        {
            startsPending = true;
        }
    }

    internal void Deactivate(Component component) => Call(component, Callback.Deactivate);

    internal void CreateWhenAllowed(Component component)
    {
        if (buildDepth > 0)
        {
            pendingCreation.Add(component);
        }
        else
        {
            Call(component, Callback.Create);
        }
    }

    // ---- destroying ----

    internal void RequestDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }

        sceneObject.IsDestroyPending = true;
        destroyQueue.Add(sceneObject);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.IsDestroyed || component.IsDestroyPending)
        {
            return;
        }

        component.IsDestroyPending = true;
        destroyQueue.Add(component);
    }

    private void ProcessDestroys()
    {
        // Destruction calls may ask for more destructions: those happen in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject sceneObject:
                    DestroyNow(sceneObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        destroyQueue.Clear();
        Compact();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        sceneObject.Transform.Parent?.DetachChild(sceneObject.Transform);
        // Deactivation runs as any deactivation would, and nothing in the tree can be switched back on.
        sceneObject.BeginDestroy();
        DestroyTree(sceneObject);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        // Indexes, not enumerators: a destruction call may add components or children, destroyed too.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                if (component.IsCreated)
                {
                    Call(component, Callback.Destroy);
                }

                component.MarkDestroyed();
            }
        }

        sceneObject.MarkDestroyed();
        anyDestroyed = true;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            DestroyTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Call(component, Callback.Deactivate);
        if (component.IsCreated)
        {
            Call(component, Callback.Destroy);
        }

        component.MarkDestroyed();
        component.SceneObject.RemoveComponent(component);
        anyDestroyed = true;
    }

    private void Compact()
    {
        if (!anyDestroyed)
        {
            return;
        }

        anyDestroyed = false;
        components.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
        frameCallers.RemoveAll(static c => c.IsDestroyed);
        physicsStepCallers.RemoveAll(static c => c.IsDestroyed);
        lateFrameCallers.RemoveAll(static c => c.IsDestroyed);
        objects.RemoveAll(static o => o.IsDestroyed);
    }

    // ---- scenes ----

    public int IndexOfScene(string name)
    {
        var index = BuildList.IndexOf(name);
        return index >= 0
            ? index
            : throw new ArgumentException($"There is no scene named '{name}'. Scenes: {string.Join(", ", BuildList.Names)}.", nameof(name));
    }

    /// <summary>Loads a scene right now; hosts use it for the first scene, before the first frame.</summary>
    public void LoadSceneNow(int buildIndex, object? prepared = null) => LoadScene(buildIndex, prepared, isPrepared: prepared is not null);

    public void LoadSceneNow(string name) => LoadSceneNow(IndexOfScene(name));

    /// <summary>A background load has prepared already, even when its preparation gave null.</summary>
    private void LoadScene(int buildIndex, object? prepared, bool isPrepared)
    {
        CheckIndex(buildIndex);
        UnloadScene();
        // A pause, a slow motion or a part-run physics step belongs to the scene that left it.
        Time.BeginScene();
        var definition = BuildList[buildIndex];
        if (!isPrepared && definition.Prepare is not null)
        {
            prepared = definition.Prepare(new Progress<float>());
        }

        SceneStart = CaptureSimulation();
        nextSceneSerial++;
        ActiveScene = new Scene(buildIndex, definition.Name, prepared);
        BeginBuild();
        try
        {
            definition.Build(ActiveScene);
        }
        finally
        {
            EndBuild();
        }
    }

    internal void RequestScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        requestedScene = buildIndex;
    }

    internal SceneLoadOperation LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var operation = new SceneLoadOperation(buildIndex);
        backgroundLoad = operation;
        var prepare = BuildList[buildIndex].Prepare;
        if (prepare is null)
        {
            operation.FinishPreparation(null, null);
            operation.TakeReadiness();
        }
        else
        {
            Task.Run(() =>
            {
                try
                {
                    operation.FinishPreparation(prepare(new ProgressSink(operation)), null);
                }
                catch (Exception e)
                {
                    operation.FinishPreparation(null, e);
                }
            });
        }

        return operation;
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene index must be 0 to {BuildList.Count - 1}.");
        }
    }

    private void ProcessSceneChange()
    {
        if (requestedScene >= 0)
        {
            var index = requestedScene;
            requestedScene = -1;
            backgroundLoad = null;
            LoadSceneNow(index);
            return;
        }

        if (backgroundLoad is { ReadyThisFrame: true, AllowActivation: true } operation)
        {
            backgroundLoad = null;
            if (operation.Failure is not null)
            {
                throw new InvalidOperationException($"Preparing scene '{BuildList[operation.BuildIndex].Name}' failed.", operation.Failure);
            }

            LoadScene(operation.BuildIndex, operation.PreparedData, isPrepared: true);
            operation.Complete();
        }
    }

    /// <summary>Destroys every object of the loaded scene and resets scene-scoped services.</summary>
    public void UnloadScene()
    {
        if (ActiveScene is null && objects.Count == 0)
        {
            return;
        }

        // Every deactivation first, then every destruction. Indexes, not enumerators: objects made
        // by these calls belong to the scene going away and are ended in the same passes.
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Transform.Parent is null && !objects[i].IsDestroyed)
            {
                objects[i].BeginDestroy();
            }
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (sceneObject.Transform.Parent is null && !sceneObject.IsDestroyed)
            {
                sceneObject.BeginDestroy();
                DestroyTree(sceneObject);
            }
        }

        destroyQueue.Clear();
        Compact();
        Scheduler.Clear();
        foreach (var service in services.Values)
        {
            (service as ISceneScoped)?.OnSceneUnloaded();
        }

        ActiveScene = null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);
        backgroundLoad?.TakeReadiness();

        // 1. Input, then UI pointer events, then presses on colliders the UI did not take.
        RunStage(FrameStage.Input);
        RunStage(FrameStage.Shortcuts);
        RunStage(FrameStage.Pointer);
        RunStage(FrameStage.Focus);
        RunStage(FrameStage.ColliderPress);

        // 2. Physics steps.
        var steps = Time.TakePhysicsSteps();
        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            try
            {
                CallAll(physicsStepCallers, Callback.PhysicsStep);
                RunStage(FrameStage.Physics);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.AdvanceFixedTime();
        }

        // 3. First frames, then per-frame calls. Only the components not started yet are looked at, in the order
        // they came (the list keeps the engine's order), so one activated by an earlier first frame still gets its
        // own in this frame, as when every component was looked at.
        // Components switched off since they were made (objects kept ready for later) stay in the list, so the list
        // is compacted only when some started. A component activated during this pass sets the flag again, for the
        // next frame's pass.
        if (startsPending)
        {
            startsPending = false;
            var count = unstarted.Count;
            var started = false;
            for (var i = 0; i < count; i++)
            {
                var component = unstarted[i];
                if (component.IsActiveAndEnabled && !component.IsStarted)
                {
                    component.IsStarted = true;
                    started = true;
                    if ((component.Callbacks & ComponentCallbacks.FirstFrame) != 0)
                    {
                        Call(component, Callback.FirstFrame);
                    }
                }
            }

            if (started)
            {
                unstarted.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
            }
        }

        CallAll(frameCallers, Callback.Frame);

        // 4. Delayed calls, then timed sequences.
        Scheduler.RunDueCalls();
        Scheduler.RunDueSequences();

        // 5. Late calls.
        CallAll(lateFrameCallers, Callback.LateFrame);

        // 6. Destructions and scene change, then drawing.
        ProcessDestroys();
        ProcessSceneChange();
        RunStage(FrameStage.Draw);
    }

    private void RunStage(FrameStage stage) => stages[(int)stage]?.Run(this);

    /// <summary>
    /// One kind of per-frame call to the started, active components that override it. Each kind keeps its own list
    /// in the engine's order (a component's overrides never change), so no pass looks at components without one.
    /// </summary>
    private void CallAll(List<Component> callers, Callback callback)
    {
        var count = callers.Count;
        for (var i = 0; i < count; i++)
        {
            var component = callers[i];
            if (component.IsActiveAndEnabled && component.IsStarted)
            {
                Call(component, callback);
            }
        }
    }

    /// <summary>
    /// For the windowed game (<see cref="RethrowComponentErrors"/> false): reports a component's error once per
    /// class and kind of call, and returns true so the caller goes on. Returns false when the error must propagate.
    /// </summary>
    internal bool Survive(Component component, string call, Exception error)
    {
        if (RethrowComponentErrors)
        {
            return false;
        }

        Diagnostics.ReportOnce(component.GetType(), call, $"{component} failed in {call}: {error}");
        return true;
    }

    private void Call(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: component.RunCreate(); break;
                case Callback.Activate: component.RunActivate(); break;
                case Callback.Deactivate: component.RunDeactivate(); break;
                case Callback.Destroy: component.OnDestroyed(); break;
                case Callback.FirstFrame: component.OnFirstFrame(); break;
                case Callback.Frame: component.OnFrame(); break;
                case Callback.PhysicsStep: component.OnPhysicsStep(); break;
                case Callback.LateFrame: component.OnLateFrame(); break;
            }
        }
        catch (Exception e) when (Survive(component, callback.ToString(), e))
        {
        }
    }

    private enum Callback
    {
        Create,
        Activate,
        Deactivate,
        Destroy,
        FirstFrame,
        Frame,
        PhysicsStep,
        LateFrame,
    }

    private sealed class ProgressSink(SceneLoadOperation operation) : IProgress<float>
    {
        public void Report(float value) => operation.Report(value);
    }
}
