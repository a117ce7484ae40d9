using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TreasureField.Platform.Runtime;

/// <summary>
/// A behaviour attached to a scene object. Every lifecycle call is optional; the engine calls only
/// what a class overrides (see <see cref="Engine"/> for the order within a frame).
/// </summary>
[DynamicallyAccessedMembers(CallbackTable.Members)]
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no activation, frame or physics calls, and no first frame.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            if (!IsCreated || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Engine.Activate(this);
            }
            else
            {
                Engine.Deactivate(this);
            }
        }
    }

    public bool IsCreated { get; private set; }

    /// <summary>True once the component has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a destroy request and the end of its frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsStarted { get; set; }

    /// <summary>Place in the engine's attach order, from 1: unique per engine, the same in every run of a scene.</summary>
    internal int Serial { get; set; }

    internal bool IsActivated { get; private set; }

    internal ComponentCallbacks Callbacks { get; private set; }

    public bool IsActiveAndEnabled => IsActivated && !IsDestroyed;

    public LifecycleStage Stage => IsDestroyed ? LifecycleStage.Destroyed
        : !IsCreated ? LifecycleStage.Built
        : !IsActivated ? LifecycleStage.Created
        : IsStarted ? LifecycleStage.Started
        : LifecycleStage.Active;

    public Engine Engine => SceneObject.Engine;

    // ---- lifecycle calls ----

    /// <summary>Once, as the component is added to its object, before its creation: a component that needs others adds them here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Right after creation and on every later activation.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Once, just before the first per-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    /// <summary>On deactivation, and before destruction.</summary>
    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnDestroyed() { }

    // Trigger and contact notifications are the physics layer's: a component takes one by implementing its handler
    // (ITriggerEnterHandler, IContactEnterHandler, ...), as it takes pointer events by the UI's handlers.

    /// <summary>The object was moved under another parent (after its activation followed the move).</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>The pointer was pressed on one of this object's colliders.</summary>
    protected internal virtual void OnMousePress() { }

    /// <summary>
    /// Particles of a colliding effect hit <paramref name="other"/> this frame: called on the effect's components and on
    /// the hit object's; the effect's <c>GetCollisionEvents</c> gives the points.
    /// </summary>
    protected internal virtual void OnParticleCollision(SceneObject other) { }

    // ---- helpers for game code ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Runs <paramref name="operation"/> after <paramref name="seconds"/> of scaled time, unless this component is destroyed first.</summary>
    public void Invoke(Action operation, float seconds) => Engine.Scheduler.Invoke(this, operation, seconds);

    /// <summary>Starts a timed sequence; its first step runs now.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    /// <summary>
    /// Stops the sequence of <paramref name="handle"/> and starts <paramref name="routine"/> in its place, reusing the
    /// handle when it is this component's own: a sequence restarted every physics step then allocates nothing.
    /// </summary>
    public SequenceHandle RestartSequence(SequenceHandle? handle, IEnumerator routine) => Engine.Scheduler.Restart(this, handle, routine);

    public void StopAllSequences() => Engine.Scheduler.StopAll(SceneObject);

    public static void Destroy(Component component) => component.SceneObject.Engine.RequestDestroy(component);

    public static void Destroy(SceneObject sceneObject) => sceneObject.Engine.RequestDestroy(sceneObject);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";

    // ---- engine side ----

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Callbacks = CallbackTable.Of(GetType());
    }

    internal void RunCreate()
    {
        IsCreated = true;
        OnCreate();
        if (enabled && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            RunActivate();
        }
    }

    internal void RunActivate()
    {
        if (IsActivated)
        {
            return;
        }

        IsActivated = true;
        Engine.NoteActivated(this);
        OnActivate();
    }

    internal void RunDeactivate()
    {
        if (!IsActivated)
        {
            return;
        }

        IsActivated = false;
        OnDeactivate();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
    }
}
