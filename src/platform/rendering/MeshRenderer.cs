using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose while the object is active and the renderer enabled.</summary>
public sealed class MeshRenderer : Component
{
    private Material material = new();

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Color color)
    {
        Mesh = mesh;
        material.Color = color;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's material; a new renderer has one of its own, assign a shared one to tint many together.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Shorthand for the material's colour.</summary>
    public Color Color
    {
        get => material.Color;
        set => material.Color = value;
    }

    /// <summary>Puts a soft round shadow on the ground below (the surface of a renderer that receives shadows).</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Marks a ground surface that shadows fall on; a receiver casts none itself.</summary>
    public bool ReceiveShadows { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    protected internal override void OnActivate() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDeactivate() => RenderWorld.Of(Engine).Remove(this);
}
