namespace TreasureField.Platform.Rendering.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, flying up the object's Y axis within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.BoxSize"/>, flying up the object's Y axis.</summary>
    Box,
}
