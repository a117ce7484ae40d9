/*
 * Collects parameters, states and transitions in lists, with dictionaries beside them that turn
 * names into entries. Transitions and the default state refer to their targets by name, so they
 * can be declared before the state they lead to exists. The names are verified by CheckOnce, which
 * an Animator calls as the controller is assigned to it. After that the animator follows names and
 * indexes without testing for missing ones.
 */
namespace TreasureField.Platform.Animation;

/// <summary>
/// The data of an animation state machine: parameters, states with clips, transitions and the
/// default state. One controller serves any number of <see cref="Animator"/>s, which keep the
/// playing state and parameter values of their own. Build it completely before the first
/// animator uses it; it is checked then.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Only ever appended to, because an animator's array of values uses the same positions.
    /// </summary>
    private readonly List<AnimatorParameter> parameters = [];
    /// <summary>
    /// Maps a name to its position in the parameter list; the comparison is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    /// <summary>
    /// Kept as a name, not a state, so it can be set before that state is added.
    /// </summary>
    private string? defaultStateName;
    /// <summary>
    /// Set only when the whole check has passed, so a controller that failed is checked again at
    /// its next assignment. Once set, later additions go unchecked.
    /// </summary>
    private bool checkedOnce;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in: the one named by <see cref="SetDefaultState"/>, else the first added.</summary>
    public AnimatorState? DefaultState => defaultStateName is not null && stateIndex.TryGetValue(defaultStateName, out var s) ? s : states.Count > 0 ? states[0] : null;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The count before the add is the position the new parameter will take. A duplicate throws
        // here, before the list changes, so list and dictionary stay in step.
        if (!parameterIndex.TryAdd(name, parameters.Count))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>
    /// Every parameter value is a float; a bool is stored as 1 or 0 and read back as "not zero".
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Playback adds elapsed time multiplied by this speed, so a NaN or infinite speed would
        // ruin the state's time for good. Zero and negative speeds are accepted.
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "State speed must be finite.");
        }

        if (stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        // The count before the add becomes the state's index, so the third state gets 2.
        // AnimatorRig picks the state's channels by that index.
        var state = new AnimatorState(name, clip, speed, states.Count);
        states.Add(state);
        stateIndex.Add(name, state);
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        defaultStateName = name;
        return this;
    }

    public AnimatorTransition AnyStateTransitionTo(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        // Transitions are tested in the order they were added and the first that can fire wins, so
        // the order of these calls is their priority.
        var transition = new AnimatorTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out var state) ? state : null;

    public override string ToString() => $"animation controller '{Name}'";

    internal int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Throws with a clear message when a transition names a missing state or parameter, or could fire forever.</summary>
    internal void CheckOnce()
    {
        if (checkedOnce)
        {
            return;
        }

        // Without this test DefaultState would quietly fall back to the first state when the name
        // is misspelt.
        if (defaultStateName is not null && !stateIndex.ContainsKey(defaultStateName))
        {
            throw new InvalidOperationException($"Controller '{Name}': the default state '{defaultStateName}' does not exist.");
        }

        foreach (var transition in anyStateTransitions)
        {
            Check(transition, "any state");
            // Check accepts an exit time alone, but from any state that is not enough: the
            // transition would be open to whatever state plays, with no parameter to hold it back.
            if (transition.Conditions.Count == 0)
            {
                throw new InvalidOperationException($"Controller '{Name}': an any-state transition {transition} needs a condition.");
            }
        }

        foreach (var state in states)
        {
            foreach (var transition in state.Transitions)
            {
                Check(transition, state.Name);
            }
        }

        checkedOnce = true;
    }

    private void Check(AnimatorTransition transition, string from)
    {
        if (!stateIndex.ContainsKey(transition.Destination))
        {
            throw new InvalidOperationException($"Controller '{Name}': the transition from {from} leads to a missing state '{transition.Destination}'.");
        }

        // With neither, Animator.CanFire would return true on every step.
        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
        {
            throw new InvalidOperationException($"Controller '{Name}': the transition from {from} {transition} needs a condition or an exit time.");
        }

        foreach (var condition in transition.Conditions)
        {
            var index = IndexOfParameter(condition.Parameter);
            if (index < 0)
            {
                throw new InvalidOperationException($"Controller '{Name}': the transition from {from} {transition} tests a missing parameter '{condition.Parameter}'.");
            }

            var type = parameters[index].Type;
            var numeric = condition.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
            // Greater and Less go with floats only, If and IfNot with bools and triggers only.
            // Greater on a float compares true with true and passes; Greater on a bool compares
            // true with false and throws.
            if (numeric != (type == AnimatorParameterType.Float))
            {
                throw new InvalidOperationException($"Controller '{Name}': the transition from {from} {transition} tests '{condition.Parameter}' ({type}) with {condition.Mode}.");
            }
        }
    }
}
