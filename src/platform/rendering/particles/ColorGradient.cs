namespace TreasureField.Platform.Rendering.Particles;

/// <summary>A colour that runs in a straight line from <paramref name="Start"/> to <paramref name="End"/> over a particle's life.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}
