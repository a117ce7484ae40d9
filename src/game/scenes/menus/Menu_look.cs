using System.Numerics;
using TreasureField.Platform.Audio;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The sprites and sounds of one menu scene's buttons, made once per scene: plates are drawn in code
/// at the size they are shown, so their rounded corners are not stretched.
/// </summary>
internal sealed class Menu_look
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
        var corner = (int)MathF.Ceiling(radius);
        var (r, g, b) = state switch
        {
            1 => (1f, 0.93f, 0.55f),
            2 => (0.82f, 0.62f, 0.12f),
            _ => (1f, 0.82f, 0.2f),
        };
        var rim = state == 1 ? 5 : 3;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var y = 0; y < height; y++)
        {
            // Light from above: the upper half a touch brighter; the rim darker.
            var light = y < height / 2 ? 1.04f : 0.96f;
            var row = pixels.Slice(y * width, width);
            var edge_row = y < rim || y >= height - rim;
            row.Fill(Pack(r, g, b, (edge_row ? 0.7f : 1f) * light, 1f));
            if (!edge_row)
            {
                row[..rim].Fill(Pack(r, g, b, 0.7f * light, 1f));
                row[(width - rim)..].Fill(Pack(r, g, b, 0.7f * light, 1f));
            }

            // Only the corners need their coverage worked out.
            if (y >= corner && y < height - corner)
            {
                continue;
            }

            for (var x = 0; x < width; x++)
            {
                if (x == corner && width - corner > corner)
                {
                    x = width - corner;
                }

                var dx = Math.Max(0f, Math.Max(radius - (x + 0.5f), (x + 0.5f) - (width - radius)));
                var dy = Math.Max(0f, Math.Max(radius - (y + 0.5f), (y + 0.5f) - (height - radius)));
                var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                var shade = outside > -rim ? 0.7f : 1f;
                row[x] = Pack(r, g, b, shade * light, coverage);
            }
        }

        return Sprite.FromPixels("Plate_" + state, width, height, rgba);
    }

    private static uint Pack(float r, float g, float b, float shade, float alpha)
    {
        static uint Byte(float v) => (uint)Math.Clamp(v * 255f, 0f, 255f);
        return Byte(r * shade) | (Byte(g * shade) << 8) | (Byte(b * shade) << 16) | (Byte(alpha) << 24);
    }
}
