using System.Numerics;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>
/// Lays out points on a field from a fixed layout seed of their own, so a level looks the same on
/// every run and the round's random source is left untouched at build time.
/// </summary>
internal static class Field_scatter
{
    /// <summary>
    /// <paramref name="count"/> points inside the field (kept <paramref name="margin"/> from its edge),
    /// at least <paramref name="spacing"/> apart and clear of the obstacles and the keep-clear circles.
    /// </summary>
    public static Vector3[] Points(
        int layout_seed, int count, Vector2 size, float spacing, float margin,
        Obstacle_definition[] obstacles, params (Vector3 Centre, float Radius)[] keep_clear)
    {
        var random = new Random(layout_seed);
        var points = new List<Vector3>(count);
        var half = (size * 0.5f) - new Vector2(margin);
        for (var attempt = 0; points.Count < count; attempt++)
        {
            if (attempt > 20_000)
            {
                throw new InvalidOperationException($"Only {points.Count} of {count} points fit on a {size.X}x{size.Y} field.");
            }

            var p = new Vector3(((float)random.NextDouble() * 2f - 1f) * half.X, 0f, ((float)random.NextDouble() * 2f - 1f) * half.Y);
            if (Is_clear(p, spacing, points, obstacles, keep_clear))
            {
                points.Add(p);
            }
        }

        return [.. points];
    }

    /// <summary>
    /// <paramref name="count"/> reserve places laid out like <see cref="Points"/>, kept <paramref name="clear_of_spots"/>
    /// from every one of <paramref name="spots"/> as well as from the keep-clear circles.
    /// </summary>
    public static Vector3[] Reserve(
        int layout_seed, int count, Vector2 size, float spacing, float margin, Obstacle_definition[] obstacles,
        Vector3[] spots, float clear_of_spots, params (Vector3 Centre, float Radius)[] keep_clear)
    {
        var circles = new (Vector3 Centre, float Radius)[keep_clear.Length + spots.Length];
        keep_clear.CopyTo(circles, 0);
        for (var i = 0; i < spots.Length; i++)
        {
            circles[keep_clear.Length + i] = (spots[i], clear_of_spots);
        }

        return Points(layout_seed, count, size, spacing, margin, obstacles, circles);
    }

    /// <summary>The flat distance from a point to an obstacle's outline (negative inside).</summary>
    public static float Distance_to(Obstacle_definition obstacle, Vector3 p)
    {
        var d = new Vector2(p.X - obstacle.Position.X, p.Z - obstacle.Position.Z);
        if (obstacle.Kind != Obstacle_kind.Fence)
        {
            return d.Length() - obstacle.Size;
        }

        // A fence is a thin box along its local X axis.
        var yaw = obstacle.Yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var across = new Vector2(-along.Y, along.X);
        var a = MathF.Abs(Vector2.Dot(d, along)) - (obstacle.Size * 0.5f);
        var b = MathF.Abs(Vector2.Dot(d, across)) - 0.15f;
        return MathF.Max(a, b) > 0f ? new Vector2(MathF.Max(a, 0f), MathF.Max(b, 0f)).Length() : MathF.Max(a, b);
    }

    private static bool Is_clear(
        Vector3 p, float spacing, List<Vector3> points, Obstacle_definition[] obstacles, (Vector3 Centre, float Radius)[] keep_clear)
    {
        foreach (var other in points)
        {
            if (Vector3.DistanceSquared(p, other) < spacing * spacing)
            {
                return false;
            }
        }

        foreach (var obstacle in obstacles)
        {
            if (Distance_to(obstacle, p) < 1.6f)
            {
                return false;
            }
        }

        foreach (var (centre, radius) in keep_clear)
        {
            if (Vector3.DistanceSquared(p, centre) < radius * radius)
            {
                return false;
            }
        }

        return true;
    }
}
