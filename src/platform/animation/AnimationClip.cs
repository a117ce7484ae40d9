namespace TreasureField.Platform.Animation;

/// <summary>
/// A named animation: curves bound to transform channels of the animated object's descendants,
/// and events at times. Built once (in code or from data), then shared by any number of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> bindings = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false, bool additive = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of 0 s or more.");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Additive = additive;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>
    /// Curves of an additive clip are offsets from the rest pose (positions and angles added, scales
    /// multiplied), so one clip fits models of any size and layout. Otherwise they are the values themselves.
    /// </summary>
    public bool Additive { get; }

    public IReadOnlyList<CurveBinding> Bindings => bindings;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Binds a curve to a channel of the transform at <paramref name="path"/>; a second curve for the same channel replaces the first.</summary>
    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        bindings.RemoveAll(b => b.Path == path && b.Property == property);
        bindings.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>A smooth curve through the points (see <see cref="AnimationCurve.Smooth"/>); looping clips get a seamless wrap.</summary>
    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] points) =>
        Curve(path, property, AnimationCurve.Smooth(Loop, points));

    public AnimationClip Event(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{functionName}' of clip '{Name}' must lie within 0 to {Length} s.");
        }

        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var added = new AnimationEvent(time, functionName, intParameter, floatParameter, stringParameter ?? string.Empty);
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > time)
        {
            index--;
        }

        events.Insert(index, added);
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : string.Empty)})";
}
