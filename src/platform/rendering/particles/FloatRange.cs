namespace TreasureField.Platform.Rendering.Particles;

/// <summary>A value picked between <paramref name="Min"/> and <paramref name="Max"/> for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Lerp(float t) => Min + ((Max - Min) * t);

    public static implicit operator FloatRange(float value) => new(value);
}
