using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>The course's sprites made in code, once per engine: the painter keeps one texture per sprite.</summary>
internal sealed class Range_sprites
{
    private const int Vignette_size = 64;

    /// <summary>White, faint in the middle and dense towards the edges and corners; tinted by the image's colour.</summary>
    public Sprite Vignette { get; } = Make_vignette();

    public static Range_sprites Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Range_sprites());
    }

    private static Sprite Make_vignette()
    {
        var rgba = new byte[Vignette_size * Vignette_size * 4];
        var half = Vignette_size * 0.5f;
        for (var y = 0; y < Vignette_size; y++)
        {
            for (var x = 0; x < Vignette_size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var edge = Math.Clamp((MathF.Sqrt((dx * dx) + (dy * dy)) - 0.45f) / 0.8f, 0f, 1f);
                var alpha = 0.2f + (0.8f * edge * edge * (3f - (2f * edge)));
                var i = ((y * Vignette_size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return Sprite.FromPixels("Vignette", Vignette_size, Vignette_size, rgba);
    }
}
