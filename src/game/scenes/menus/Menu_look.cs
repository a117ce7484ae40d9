using System.Numerics;
using TreasureField.Platform.Audio;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The sprites and sounds of one menu scene's buttons, made once per scene: plates are drawn in code
/// at the size they are shown, so their rounded corners are not stretched.
/// </summary>
public sealed class Menu_look
{
    private readonly Dictionary<(Vector2, int), Sprite> plates = [];

    public Menu_look()
    {
        Click_sound = AudioClip.TryLoad("sounds/click.wav", out var clip, out _) ? clip : null;
        Hover_sound = Click_sound;
    }

    public AudioClip? Click_sound { get; }

    public AudioClip? Hover_sound { get; }

    public Sprite Plate(Vector2 size) => Get(size, 0);

    public Sprite Lit_plate(Vector2 size) => Get(size, 1);

    public Sprite Pressed_plate(Vector2 size) => Get(size, 2);

    private Sprite Get(Vector2 size, int state)
    {
        if (!plates.TryGetValue((size, state), out var sprite))
        {
            sprite = Draw((int)size.X, (int)size.Y, state);
            plates.Add((size, state), sprite);
        }

        return sprite;
    }

    /// <summary>A gold plate with rounded corners and a darker rim; lit is brighter, pressed darker and inset.</summary>
    private static Sprite Draw(int width, int height, int state)
    {
        var rgba = new byte[width * height * 4];
        var radius = Math.Min(14f, height * 0.3f);
        var (r, g, b) = state switch
        {
            1 => (1f, 0.93f, 0.55f),
            2 => (0.82f, 0.62f, 0.12f),
            _ => (1f, 0.82f, 0.2f),
        };
        var rim = state == 1 ? 5f : 3f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = Math.Max(0f, Math.Max(radius - (x + 0.5f), (x + 0.5f) - (width - radius)));
                var dy = Math.Max(0f, Math.Max(radius - (y + 0.5f), (y + 0.5f) - (height - radius)));
                var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                var edge = Math.Min(Math.Min(x, width - 1 - x), Math.Min(y, height - 1 - y));
                var shade = edge < rim && outside > -rim ? 0.7f : 1f;

                // Light from above: the upper half a touch brighter.
                shade *= y < height / 2 ? 1.04f : 0.96f;
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)Math.Clamp(r * shade * 255f, 0f, 255f);
                rgba[i + 1] = (byte)Math.Clamp(g * shade * 255f, 0f, 255f);
                rgba[i + 2] = (byte)Math.Clamp(b * shade * 255f, 0f, 255f);
                rgba[i + 3] = (byte)(coverage * 255f);
            }
        }

        return Sprite.FromPixels("Plate_" + state, width, height, rgba);
    }
}
