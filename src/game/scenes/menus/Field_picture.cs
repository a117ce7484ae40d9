/*
 * Paints a level into an RGBA byte buffer on the CPU and wraps the result in a sprite. Draw picks
 * one scale for both axes, and Map turns world positions into pixels with it. The shapes overwrite
 * what is already there without blending, so the order of the calls in Draw decides what stays
 * visible. Fence and Cross are built from Disc; Disc and Box write through Set, which drops pixels
 * outside the picture.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>A map of a field seen from above, for its card: ground, scenery, the store, the player's start and, if asked, the buried spots.</summary>
internal static class Field_picture
{
    public const int Width = 360;

    public const int Height = 240;

    public static Sprite Draw(Level_definition _level, bool show_spots)
    {
        var rgba = new byte[Width * Height * 4];
        // The tighter axis decides, which keeps the proportions and leaves at least 8 pixels on
        // each side. A 40 by 40 field gets min(344 / 40, 224 / 40) = 5.6 pixels per unit.
        var scale = MathF.Min((Width - 16) / _level.Size.X, (Height - 16) / _level.Size.Y);
        Fill(rgba, new Color(0.08f, 0.1f, 0.14f));
        var half = _level.Size * 0.5f * scale;
        Box(rgba, new Vector2(Width / 2f, Height / 2f), half, Darker(_level.Ground_colour, 0.7f));
        // Two pixels smaller on each side than the box before it, so the darker colour remains as
        // a rim.
        Box(rgba, new Vector2(Width / 2f, Height / 2f), half - new Vector2(2f), _level.Ground_colour);
        foreach (var obstacle in _level.Obstacles)
        {
            var at = Map(obstacle.Position, scale);
            switch (obstacle.Kind)
            {
                case Obstacle_kind.Fence:
                    Fence(rgba, at, obstacle.Size * scale * 0.5f, obstacle.Yaw);
                    break;
                case Obstacle_kind.Tree:
                    // Drawn 1.4 times the obstacle's radius, and never under 2 pixels, so that a
                    // small one still shows at a low scale.
                    Disc(rgba, at, MathF.Max(2f, obstacle.Size * scale * 1.4f), new Color(0.15f, 0.45f, 0.2f));
                    break;
                default:
                    Disc(rgba, at, MathF.Max(2f, obstacle.Size * scale), new Color(0.55f, 0.53f, 0.5f));
                    break;
            }
        }

        Box(rgba, Map(_level.Store_position, scale), new Vector2(2.2f, 1.5f) * scale, new Color(0.85f, 0.3f, 0.25f));
        if (show_spots)
        {
            foreach (var spot in _level.Spots)
            {
                Cross(rgba, Map(spot, scale), 4f, new Color(0.9f, 0.15f, 0.1f));
            }
        }

        foreach (var bot in _level.Bots)
        {
            Disc(rgba, Map(bot.Start, scale), 4f, bot.Colour);
        }

        // Painted last and a pixel larger in radius than the rivals, so no other mark can cover
        // it.
        Disc(rgba, Map(_level.Player_start, scale), 5f, Level_definition.Player_colour);
        return Sprite.FromPixels(_level.Name + "_map" + (show_spots ? "_spots" : string.Empty), Width, Height, rgba);
    }

    // North (+Z) up on the picture; rows run top to bottom.
    private static Vector2 Map(Vector3 _world, float _scale) => new((Width / 2f) + (_world.X * _scale), (Height / 2f) - (_world.Z * _scale));

    private static void Fill(byte[] _rgba, Color _colour)
    {
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            Put(_rgba, i, _colour);
        }
    }

    private static void Box(byte[] _rgba, Vector2 _centre, Vector2 _half, Color _colour)
    {
        // The lower bound is included and the upper one is not: centre 120 with half height 112
        // fills rows 8 to 231.
        for (var y = (int)(_centre.Y - _half.Y); y < (int)(_centre.Y + _half.Y); y++)
        {
            for (var x = (int)(_centre.X - _half.X); x < (int)(_centre.X + _half.X); x++)
            {
                Set(_rgba, x, y, _colour);
            }
        }
    }

    private static void Disc(byte[] _rgba, Vector2 _centre, float _radius, Color _colour)
    {
        var r = (int)MathF.Ceiling(_radius);
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if ((x * x) + (y * y) <= _radius * _radius)
                {
                    Set(_rgba, (int)_centre.X + x, (int)_centre.Y + y, _colour);
                }
            }
        }
    }

    private static void Fence(byte[] _rgba, Vector2 _centre, float _half_length, float _yaw)
    {
        var yaw = _yaw * MathF.PI / 180f;
        // Pixel rows grow downwards, so a positive yaw turns the fence clockwise on the picture; 0
        // lies flat and 90 stands upright.
        var along = new Vector2(MathF.Cos(yaw), MathF.Sin(yaw));
        for (var t = -_half_length; t <= _half_length; t += 0.5f)
        {
            Disc(_rgba, _centre + (along * t), 1.2f, new Color(0.45f, 0.3f, 0.15f));
        }
    }

    private static void Cross(byte[] _rgba, Vector2 _centre, float _arm, Color _colour)
    {
        for (var t = -_arm; t <= _arm; t += 0.5f)
        {
            // With radius 0.9 a disc is just its centre pixel, so each diagonal comes out as a
            // thin line.
            Disc(_rgba, _centre + new Vector2(t, t), 0.9f, _colour);
            Disc(_rgba, _centre + new Vector2(t, -t), 0.9f, _colour);
        }
    }

    private static void Set(byte[] _rgba, int _x, int _y, Color _colour)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison per axis
        // checks both ends. Without it x = -1 would land at the end of the row above.
        if ((uint)_x < Width && (uint)_y < Height)
        {
            Put(_rgba, ((_y * Width) + _x) * 4, _colour);
        }
    }

    private static void Put(byte[] _rgba, int _i, Color _colour)
    {
        // Clamping comes before the cast, which cuts off the fraction: 0.5 becomes 127. The
        // colour's own alpha is not used; the pixel is written opaque.
        _rgba[_i] = (byte)(Math.Clamp(_colour.R, 0f, 1f) * 255f);
        _rgba[_i + 1] = (byte)(Math.Clamp(_colour.G, 0f, 1f) * 255f);
        _rgba[_i + 2] = (byte)(Math.Clamp(_colour.B, 0f, 1f) * 255f);
        _rgba[_i + 3] = 255;
    }

    private static Color Darker(Color _colour, float _factor) => new(_colour.R * _factor, _colour.G * _factor, _colour.B * _factor);
}
