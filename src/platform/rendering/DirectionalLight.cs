using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// Sunlight: parallel rays along the object's forward axis, plus the ambient light that fills the shade.
/// The first active light of the scene lights everything; without one, colours are drawn unlit.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.39f, 0.46f);

    /// <summary>The way the light travels (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnActivate() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDeactivate() => RenderWorld.Of(Engine).Remove(this);
}
