using System.Numerics;

namespace TreasureField.Platform.UI;

/// <summary>The filled part of an image, in rectangle fractions ((0,0) bottom-left, (1,1) top-right).</summary>
public static class ImageFill
{
    /// <summary>Enough room for any fill: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>The filled rectangle of a horizontal or vertical fill.</summary>
    public static Rect Linear(ImageFillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var fromEnd = origin == 1;
        return method switch
        {
            ImageFillMethod.Horizontal => new Rect(fromEnd ? 1f - amount : 0f, 0f, amount, 1f),
            ImageFillMethod.Vertical => new Rect(0f, fromEnd ? 1f - amount : 0f, 1f, amount),
            _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Only horizontal and vertical fills are rectangles."),
        };
    }

    /// <summary>
    /// The filled part of a full-turn fill as a fan: the centre first, then the rim from the
    /// origin's side round by amount × 360°. Returns the number of points written (0 when empty).
    /// </summary>
    public static int Radial(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"Room for {MaxPoints} points is needed.", nameof(points));
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = OnSquare(start);

        // The corners (at 45° + k·90°) passed on the way, in sweep order.
        var step = clockwise ? -1 : 1;
        var corner = clockwise ? MathF.Floor((start - 45f) / 90f) : MathF.Ceiling((start - 45f) / 90f);
        var cornerAngle = 45f + (corner * 90f);
        if (cornerAngle == start)
        {
            cornerAngle += step * 90f;
        }

        while (clockwise ? cornerAngle > start + sweep : cornerAngle < start + sweep)
        {
            points[count++] = OnSquare(cornerAngle);
            cornerAngle += step * 90f;
        }

        points[count++] = OnSquare(start + sweep);
        return count;
    }

    /// <summary>Where the ray from the centre at that angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + (direction * reach);
    }
}
