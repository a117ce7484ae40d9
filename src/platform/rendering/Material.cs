namespace TreasureField.Platform.Rendering;

/// <summary>How a surface looks: a colour (alpha below 1 draws see-through) and an optional texture, lit by the scene's light.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => $"Material {Color}";
}
