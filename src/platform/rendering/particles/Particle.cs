using System.Numerics;

namespace TreasureField.Platform.Rendering.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Size this frame: the start size times the size-over-life curve.</summary>
    public float Size;

    /// <summary>Colour this frame: the start colour times the colour-over-life gradient.</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
