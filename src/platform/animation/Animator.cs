using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's child parts: the current state's
/// clip advances by the frame time, transitions fire on parameters and exit times, crossfades blend
/// two states, and clip events call the listeners bound to their names. A disabled animator is
/// frozen: it neither advances nor writes the pose. Unknown state and parameter names are ignored.
/// </summary>
/// <remarks>
/// The animator samples in the late step of the frame: by then every per-frame call, delayed call
/// and timed sequence of the frame has had its say, so a state played or a parameter set anywhere
/// in the frame shows in that frame's pose. The animator owns the position, rotation or scale of
/// a part wherever one of its clips binds that group (the rest of the group comes from the rest
/// pose); other groups stay the game's, so a part can grow by its scale while a clip swings it.
/// Deactivation keeps the playing state and the parameters.
/// </remarks>
public sealed class Animator : Component
{
    private const int MaximumPassesPerStep = 16;

    private readonly Dictionary<string, AnimationEventListeners> listeners = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private float[] values = [];
    private AnimatorRig? rig;
    private AnimatorState? current;
    private float currentTime;
    private bool currentFresh;
    private AnimatorState? next;
    private float nextTime;
    private bool nextFresh;
    private float blendElapsed;
    private float blendDuration;
    private int playSerial;

    // The pose the last step left, written only when someone reads it (see PoseDemand).
    private bool posePending;
    private int poseStateA;
    private float poseTimeA;
    private int poseStateB = -1;
    private float poseTimeB;
    private float poseWeight;
    private int poseTurn = -1;

    /// <summary>Setting a controller resets the parameters to their defaults and starts the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            value?.CheckOnce();
            UpdatePose();
            controller = value;
            rig = null;
            next = null;
            current = null;
            values = new float[value?.Parameters.Count ?? 0];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = value!.Parameters[i].DefaultValue;
            }

            if (value?.DefaultState is { } start)
            {
                Enter(start, 0f);
            }
        }
    }

    /// <summary>Playback speed of every state, on top of each state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => current;

    public string CurrentStateName => current?.Name ?? string.Empty;

    /// <summary>The state a crossfade is heading for; empty when none runs.</summary>
    public string NextStateName => next?.Name ?? string.Empty;

    public bool IsInTransition => next is not null;

    /// <summary>Passes of the current state's clip played so far (1.5 = half-way through the second pass).</summary>
    public float NormalizedTime => Normalized(current, currentTime);

    public bool IsInState(string stateName) => current is not null && current.Name == stateName;

    /// <summary>
    /// Writes the pose every frame even where nothing draws it: for a part that reads the animated transforms
    /// itself each frame. Readers that look now and then call <see cref="UpdatePose"/> instead.
    /// </summary>
    public bool KeepPose { get; set; }

    /// <summary>Whether the animated parts hold the pose of the last step (false while a write waits for a reader).</summary>
    public bool PoseCurrent => !posePending;

    // ---- playing states ----

    /// <summary>Plays the state from its start, unless it is already the current state: then it goes on.</summary>
    public void Play(string stateName) => Play(stateName, float.NegativeInfinity);

    /// <summary>Plays the state from the given normalised time (0 = its start), even when it already plays.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var state = Find(stateName);
        if (state is null)
        {
            return;
        }

        if (float.IsNegativeInfinity(normalizedTime) && state == current && next is null)
        {
            return;
        }

        var start = float.IsFinite(normalizedTime) ? normalizedTime * state.Length : 0f;
        CancelBlend();
        Exit(current);
        Enter(state, start);
    }

    /// <summary>Plays on a layer; this animator has one layer, 0 (or -1 for "the default layer").</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (layer is 0 or -1)
        {
            Play(stateName, normalizedTime);
        }
    }

    /// <summary>Blends from what plays now into the state, which starts from its beginning, over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var state = Find(stateName);
        if (state is null)
        {
            return;
        }

        BeginTransition(state, seconds);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    // ---- events ----

    /// <summary>Calls <paramref name="listener"/> whenever a playing clip passes an event of that name.</summary>
    public void AddEventListener(string functionName, Action listener) => ListenersOf(functionName).Plain.AddListener(listener);

    public void AddEventListener(string functionName, Action<AnimationEvent> listener) => ListenersOf(functionName).WithData.AddListener(listener);

    public void RemoveEventListener(string functionName, Action listener)
    {
        if (listeners.TryGetValue(functionName, out var found))
        {
            found.Plain.RemoveListener(listener);
        }
    }

    public void RemoveEventListener(string functionName, Action<AnimationEvent> listener)
    {
        if (listeners.TryGetValue(functionName, out var found))
        {
            found.WithData.RemoveListener(listener);
        }
    }

    // ---- stepping ----

    /// <summary>Finds the animated parts again and takes their current pose as the rest pose (after the model changed).</summary>
    public void Rebind()
    {
        UpdatePose();
        rig = null;
    }

    /// <summary>Advances playback by <paramref name="seconds"/> (scaled by <see cref="Speed"/>) and writes the pose.</summary>
    public void Advance(float seconds)
    {
        if (AdvanceState(seconds))
        {
            UpdatePose();
        }
    }

    /// <summary>
    /// Writes the pose the last step left into the animated parts, if it is not there yet. Call it before taking an
    /// animated part's world pose (or anything's under one): the parts then stand exactly as a write every frame
    /// would have left them.
    /// </summary>
    public void UpdatePose()
    {
        if (!posePending)
        {
            return;
        }

        posePending = false;
        if (rig is { TargetCount: > 0 } built)
        {
            built.Sample(poseStateA, poseTimeA, poseStateB, poseTimeB, poseWeight);
        }
    }

    protected internal override void OnLateFrame()
    {
        if (controller is not null && AdvanceState(Time.DeltaTime) && PoseWanted())
        {
            UpdatePose();
        }
    }

    protected internal override void OnDeactivate()
    {
        // Frozen where it stands: whoever looks at a stopped animator's parts sees its last pose.
        UpdatePose();
    }

    private bool AdvanceState(float seconds)
    {
        if (controller is null || current is null)
        {
            return false;
        }

        Step(seconds * Speed);
        Remember();
        return true;
    }

    private bool PoseWanted()
    {
        if (KeepPose || Engine.GetService<PoseDemand>() is not { EveryFrame: false } demand || rig!.ReadByPhysics())
        {
            return true;
        }

        var interval = demand.ViewInterval(Transform.Position);
        if (interval <= 1)
        {
            return interval == 1;
        }

        // Far away, one write in a few frames; the animators take turns so the frames cost alike.
        if (poseTurn < 0)
        {
            poseTurn = demand.NextTurn();
        }

        return (Engine.Time.FrameCount + poseTurn) % interval == 0;
    }

    private void Step(float delta)
    {
        var serial = playSerial;
        var state = current!;
        var before = Normalized(state, currentTime);
        var wasFresh = currentFresh;
        var from = currentTime;
        currentTime += delta * state.Speed;
        RaiseEvents(state, from, currentTime, ref currentFresh);
        if (serial != playSerial)
        {
            return;
        }

        if (next is { } heading)
        {
            var nextFrom = nextTime;
            nextTime += delta * heading.Speed;
            RaiseEvents(heading, nextFrom, nextTime, ref nextFresh);
            if (serial != playSerial)
            {
                return;
            }

            blendElapsed += delta;
            if (blendElapsed >= blendDuration)
            {
                Exit(current);
                current = heading;
                currentTime = nextTime;
                currentFresh = nextFresh;
                next = null;
            }

            return;
        }

        TryTransitions(state, before, Normalized(state, currentTime), wasFresh);
    }

    private void TryTransitions(AnimatorState state, float before, float now, bool wasFresh)
    {
        var anyState = controller!.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            var destination = controller.FindState(transition.Destination)!;
            if ((destination != state || transition.CanTransitionToSelf) && CanFire(transition, state, before, now, wasFresh))
            {
                Fire(transition, destination);
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (CanFire(transition, state, before, now, wasFresh))
            {
                Fire(transition, controller.FindState(transition.Destination)!);
                return;
            }
        }
    }

    private bool CanFire(AnimatorTransition transition, AnimatorState state, float before, float now, bool wasFresh)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = values[controller!.IndexOfParameter(condition.Parameter)];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        if (!transition.HasExitTime)
        {
            return true;
        }

        if (state.Clip is { Loop: true } && transition.ExitTime < 1f)
        {
            // On a loop an exit time below one pass comes round again every pass: fire when it is crossed.
            var crossing = MathF.Floor(now - transition.ExitTime) + transition.ExitTime;
            return crossing >= 0f && (crossing > before || (wasFresh && crossing >= before));
        }

        return now >= transition.ExitTime;
    }

    private void Fire(AnimatorTransition transition, AnimatorState destination)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var index = controller!.IndexOfParameter(condition.Parameter);
            if (controller.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                values[index] = 0f;
            }
        }

        BeginTransition(destination, transition.Duration);
    }

    private void BeginTransition(AnimatorState destination, float seconds)
    {
        CancelBlend();
        if (!(seconds > 0f) || current is null)
        {
            Exit(current);
            Enter(destination, 0f);
            return;
        }

        playSerial++;
        next = destination;
        nextTime = 0f;
        nextFresh = true;
        blendElapsed = 0f;
        blendDuration = seconds;
        var behaviours = destination.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnStateEnter(this, destination);
        }
    }

    private void CancelBlend()
    {
        var leaving = next;
        next = null;
        Exit(leaving);
    }

    private void Enter(AnimatorState state, float time)
    {
        playSerial++;
        current = state;
        currentTime = time;
        currentFresh = true;
        var behaviours = state.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnStateEnter(this, state);
        }
    }

    private void Exit(AnimatorState? state)
    {
        if (state is null)
        {
            return;
        }

        var behaviours = state.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnStateExit(this, state);
        }
    }

    /// <summary>Raises the events of the clip that playback passed between two times, once per pass.</summary>
    private void RaiseEvents(AnimatorState state, float from, float to, ref bool fresh)
    {
        var clip = state.Clip;
        if (!(to > from))
        {
            return;
        }

        var includeStart = fresh;
        fresh = false;
        if (clip is null || clip.Events.Count == 0)
        {
            return;
        }

        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            RaiseBetween(clip, from, MathF.Min(to, length), includeStart);
            return;
        }

        var firstPass = MathF.Floor(from / length);
        var lastPass = MathF.Floor(to / length);
        var pass = MathF.Max(firstPass, lastPass - MaximumPassesPerStep);
        var serial = playSerial;
        for (; pass <= lastPass && serial == playSerial; pass++)
        {
            var offset = pass * length;
            var lo = pass == firstPass ? from - offset : 0f;
            var inclusive = pass != firstPass || includeStart;
            RaiseBetween(clip, lo, MathF.Min(to - offset, length), inclusive);
        }
    }

    private void RaiseBetween(AnimationClip clip, float lo, float hi, bool includeLo)
    {
        var serial = playSerial;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.Time > lo || (includeLo && e.Time == lo)) && e.Time <= hi)
            {
                Raise(e);
                if (serial != playSerial || IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void Raise(AnimationEvent animationEvent)
    {
        if (listeners.TryGetValue(animationEvent.FunctionName, out var found) && !found.IsEmpty)
        {
            found.Raise(animationEvent);
        }
        else
        {
            AnimationLog.Once(Engine, controller!, animationEvent.FunctionName, "listener for the event");
        }
    }

    /// <summary>Notes the pose that playback has reached, to be written when it is read.</summary>
    private void Remember()
    {
        if (rig is null)
        {
            rig = AnimatorRig.Build(Transform, controller!, controller!);
        }

        posePending = true;
        poseStateA = current!.Index;
        poseTimeA = ClipTime(current, currentTime);
        if (next is null)
        {
            poseStateB = -1;
            poseTimeB = 0f;
            poseWeight = 0f;
        }
        else
        {
            poseStateB = next.Index;
            poseTimeB = ClipTime(next, nextTime);
            poseWeight = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        }
    }

    private static float ClipTime(AnimatorState state, float time)
    {
        var length = state.Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (state.Clip!.Loop)
        {
            var wrapped = time % length;
            return wrapped < 0f ? wrapped + length : wrapped;
        }

        return Math.Clamp(time, 0f, length);
    }

    private static float Normalized(AnimatorState? state, float time)
    {
        if (state is null)
        {
            return 0f;
        }

        var length = state.Length;
        return length > 0f ? time / length : 1f + time;
    }

    private AnimatorState? Find(string stateName)
    {
        if (controller is null)
        {
            return null;
        }

        var state = controller.FindState(stateName);
        if (state is null)
        {
            AnimationLog.Once(Engine, controller, stateName, "state");
        }

        return state;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = IndexOf(name, type);
        if (index >= 0)
        {
            values[index] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = IndexOf(name, type);
        return index >= 0 ? values[index] : 0f;
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            return -1;
        }

        var index = controller.IndexOfParameter(name);
        if (index < 0 || controller.Parameters[index].Type != type)
        {
            AnimationLog.Once(Engine, controller, name, type.ToString().ToLowerInvariant() + " parameter");
            return -1;
        }

        return index;
    }

    private AnimationEventListeners ListenersOf(string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!listeners.TryGetValue(functionName, out var found))
        {
            found = new AnimationEventListeners();
            listeners.Add(functionName, found);
        }

        return found;
    }
}
