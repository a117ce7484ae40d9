using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>
/// A round field with a chosen number of rivals: the level's own first, then added ones that walk by the
/// same rules (the speed and wandering of the level's first rival), named from <see cref="Crowd_names"/> and started at free
/// places of the field laid out from a seed of their own, so the round's random source is left untouched.
/// </summary>
public static class Level_crowd
{
    public const int Most_bots = 400;

    private const int Layout_seed = 909;

    /// <summary>The most added rivals laid out at the wider spacing.</summary>
    private const int Loose_crowd = 200;

    public static Level_definition With_bots(Level_definition level, int bots)
    {
        if (bots < 0 || bots > Most_bots)
        {
            throw new ArgumentOutOfRangeException(nameof(bots), bots, $"A round holds 0 to {Most_bots} bots.");
        }

        if (bots <= level.Bots.Length)
        {
            return level with { Bots = level.Bots[..bots] };
        }

        var added = bots - level.Bots.Length;
        var keep_clear = new List<(Vector3, float)> { (level.Store_position, 6f), (level.Player_start, 2.5f) };
        foreach (var bot in level.Bots)
        {
            keep_clear.Add((bot.Start, 1.2f));
        }

        // Closer together than the spots: a hundred rivals have to fit on the smallest field, and a crowd of more than
        // two hundred starts closer still (the layouts of the smaller crowds stay as they were).
        var spacing = added > Loose_crowd ? 1.2f : 1.5f;
        var starts = Field_scatter.Points(Layout_seed, added, level.Size, spacing, 2f, level.Obstacles, [.. keep_clear]);
        var like = level.Bots.Length > 0 ? level.Bots[0] : new Bot_definition(string.Empty, default, default);
        var all = new Bot_definition[bots];
        level.Bots.CopyTo(all, 0);
        for (var i = 0; i < added; i++)
        {
            all[level.Bots.Length + i] = like with { Name = Crowd_names.Name(i), Colour = Colour(i), Start = starts[i] };
        }

        return level with { Bots = all };
    }

    /// <summary>Colours spread round the hue circle, so neighbours in the crowd tell apart.</summary>
    private static Color Colour(int index)
    {
        var hue = (index * 0.618034f) % 1f;
        var h = hue * 6f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        const float Floor = 0.2f;
        return new Color(Floor + ((1f - Floor) * r), Floor + ((1f - Floor) * g), Floor + ((1f - Floor) * b));
    }
}
