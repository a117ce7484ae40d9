/*
 * Paints a small map of the shooting range into an RGBA byte array and wraps it in a sprite. Draw
 * lists the shapes in course units, Area turns each into pixels, and Box fills them. Shapes
 * overwrite what is already there without blending, so the order runs from background to details.
 * The positions are written out here, so a change to the course has to be repeated in this class.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>The course seen from above, for its card in the level picker: walls, pit, spikes, boards, enemies, the finish.</summary>
internal static class Range_picture
{
    /// <summary>
    /// Width and Height equal the picture's 360 × 240 rectangle on the card, so the map is shown
    /// unstretched.
    /// </summary>
    public const int Width = 360;

    public const int Height = 240;

    // The course runs left to right on the picture (its length along the picture's width).
    private const float Scale = 3.6f;
    /// <summary>
    /// The pixel where the outer wall begins, on the course's centre line. Area adds 5.5 to z
    /// because that wall starts at z = -5.5; it ends at 87.5, so it spans pixels 14 to 348.8 of
    /// 360. Positive x goes towards row 0.
    /// </summary>
    private static readonly Vector2 Origin = new(14f, Height / 2f);

    public static Sprite Draw()
    {
        var rgba = new byte[Width * Height * 4];
        Box(rgba, new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f, Height / 2f), new Color(0.08f, 0.1f, 0.14f));
        Area(rgba, new Vector3(0f, 0f, 41f), new Vector2(22f, 93f), Range_colours.Wall_colour);
        // One unit smaller than the wall rectangle each way, which leaves a wall half a unit thick
        // showing around the floor.
        Area(rgba, new Vector3(0f, 0f, 41f), new Vector2(21f, 92f), new Color(0.78f, 0.7f, 0.52f));
        // Covers x from -10.5 to 2, leaving a gap on the positive side; the next wall covers -2 to
        // 10.5 and leaves its gap on the other.
        Area(rgba, new Vector3(-4.25f, 0f, 40f), new Vector2(12.5f, 0.8f), Range_colours.Wall_colour);
        Area(rgba, new Vector3(4.25f, 0f, 68f), new Vector2(12.5f, 0.8f), Range_colours.Wall_colour);
        Area(rgba, new Vector3(6.5f, 0f, 30.5f), new Vector2(5f, 5f), new Color(0.35f, 0.05f, 0.03f));
        Area(rgba, new Vector3(-3f, 0f, 30f), new Vector2(6f, 2f), Range_colours.Bar_back);
        Area(rgba, new Vector3(0f, 0f, 81f), new Vector2(21f, 6f), new Color(1f, 0.82f, 0.2f));
        foreach (var board in (Vector3[])[new(-5f, 0f, 12f), new(4.5f, 0f, 14f), new(-1f, 0f, 17f), new(0f, 0f, 20f), new(0f, 0f, 25f), new(-4f, 0f, 8f)])
        {
            Area(rgba, board, new Vector2(1.6f, 1.6f), Range_colours.Target_colour);
        }

        foreach (var enemy in (Vector3[])[new(-5f, 0f, 50f), new(5f, 0f, 58f), new(-3f, 0f, 63f)])
        {
            Area(rgba, enemy, new Vector2(1.8f, 1.8f), Range_colours.Enemy_colour);
        }

        Area(rgba, Vector3.Zero, new Vector2(1.6f, 1.6f), new Color(0.2f, 0.5f, 1f));
        return Sprite.FromPixels("Shooting_range_map", Width, Height, rgba);
    }

    /// <summary>A rectangle of the course (x across, z along) at its place on the picture.</summary>
    private static void Area(byte[] rgba, Vector3 centre, Vector2 size_x_z, Color colour) =>
        Box(rgba, Origin + new Vector2(centre.Z + 5.5f, -centre.X) * Scale, new Vector2(size_x_z.Y, size_x_z.X) * (Scale * 0.5f), colour);

    /// <summary>
    /// Fills every pixel the rectangle touches, rounding outwards and clipping to the picture; one
    /// wholly outside gives empty loops. The marker at the course's origin, centred on (33.8, 120)
    /// with half size 2.88, fills columns 30 to 36 and rows 117 to 122.
    /// </summary>
    private static void Box(byte[] rgba, Vector2 centre, Vector2 half, Color colour)
    {
        var x0 = Math.Max(0, (int)(centre.X - half.X));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(centre.X + half.X));
        var y0 = Math.Max(0, (int)(centre.Y - half.Y));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(centre.Y + half.Y));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * 4;
                // Channels are expected between 0 and 1. The colour's own alpha is ignored and
                // every painted pixel is opaque.
                rgba[i] = (byte)(colour.R * 255f);
                rgba[i + 1] = (byte)(colour.G * 255f);
                rgba[i + 2] = (byte)(colour.B * 255f);
                rgba[i + 3] = 255;
            }
        }
    }
}
