/*
 * Builds the definition of each field from coordinates written in the code and, for the quarry's
 * boulders, from seeded random draws. A builder fixes the store and the player's start, lists the
 * obstacles, hands them to Field_scatter.Points for the buried spots, then hands obstacles and
 * spots together to Field_scatter.Reserve, so these steps depend on their order. Place puts
 * entries of the shared rival list on the level's own starting points. The public properties store
 * nothing: a read runs its builder again and returns a newly made definition.
 */
using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>The three fields of the game: a meadow, an orchard and a quarry (the command line checks a round over the network against them).</summary>
public static class Level_layouts
{
    // Declared first: the levels below are made from it during type initialisation.
    private static readonly ImmutableArray<Bot_definition> Rivals =
    [
        new("Mira", new Color(0.92f, 0.22f, 0.2f), Vector3.Zero),
        new("Bruno", new Color(0.2f, 0.45f, 0.95f), Vector3.Zero),
        new("Tess", new Color(1f, 0.6f, 0.1f), Vector3.Zero),
        new("Oskar", new Color(0.62f, 0.3f, 0.9f), Vector3.Zero),
        new("Ivy", new Color(0.1f, 0.85f, 0.9f), Vector3.Zero),
        new("Kato", new Color(0.98f, 0.4f, 0.7f), Vector3.Zero),
        new("Lena", new Color(0.98f, 0.9f, 0.2f), Vector3.Zero),
    ];

    // How many places each field keeps for spots buried while the round runs.
    private const int Level_1_reserve = 48;

    /// <summary>
    /// The same number as the 42 given to Points in Orchard, just as 48 and 60 recur in the other
    /// two fields. Nothing in the code ties the pairs together, so a change to one leaves the other
    /// as it was.
    /// </summary>
    private const int Level_2_reserve = 42;

    private const int Level_3_reserve = 60;

    public static Level_definition Level_1 => Meadow();

    public static Level_definition Level_2 => Orchard();

    public static Level_definition Level_3 => Quarry();

    /// <summary>
    /// One read runs all three builders, scattering included, so a caller that needs several levels
    /// should keep the array instead of reading this in a loop. The order is that of the level
    /// numbers: index 0 holds Level_1.
    /// </summary>
    public static Level_definition[] All => [Level_1, Level_2, Level_3];

    private static Level_definition Meadow()
    {
        var store = new Vector3(0f, 0f, 14f);
        var player = new Vector3(0f, 0f, 7f);
        Obstacle_definition[] obstacles =
        [
            new(Obstacle_kind.Rock, new Vector3(-12f, 0f, 6f), 1.6f),
            new(Obstacle_kind.Rock, new Vector3(9f, 0f, 11f), 1.2f),
            new(Obstacle_kind.Rock, new Vector3(14f, 0f, -6f), 1.8f),
            new(Obstacle_kind.Rock, new Vector3(-4f, 0f, -15f), 1.0f),
            new(Obstacle_kind.Rock, new Vector3(3f, 0f, 2f), 1.1f),
            new(Obstacle_kind.Tree, new Vector3(-15f, 0f, -12f), 0.9f),
            new(Obstacle_kind.Tree, new Vector3(-8f, 0f, -3f), 0.8f),
            new(Obstacle_kind.Tree, new Vector3(12f, 0f, 3f), 0.9f),
            new(Obstacle_kind.Tree, new Vector3(16f, 0f, 15f), 1.0f),
            new(Obstacle_kind.Tree, new Vector3(-16f, 0f, 16f), 0.9f),
            new(Obstacle_kind.Tree, new Vector3(6f, 0f, -10f), 0.8f),
            new(Obstacle_kind.Tree, new Vector3(-2f, 0f, -6f), 0.8f),
            new(Obstacle_kind.Fence, new Vector3(-10f, 0f, -11f), 8f),
            new(Obstacle_kind.Fence, new Vector3(9f, 0f, -2f), 7f, 90f),
        ];
        // The field's size is written out three times in this method: here, in Size and in the
        // Reserve call. They must agree, or spots would be scattered over a different area from
        // the one the level declares. The same holds in the other two builders.
        var spots = Field_scatter.Points(101, 48, new Vector2(40f, 40f), 4f, 2f, obstacles, (store, 6f), (player, 2.5f));
        return new Level_definition
        {
            Name = "Level_1",
            Size = new Vector2(40f, 40f),
            Ground_colour = new Color(0.42f, 0.62f, 0.28f),
            Obstacles = obstacles,
            Spots = spots,
            Reserve_spots = Field_scatter.Reserve(111, Level_1_reserve, new Vector2(40f, 40f), 3f, 2f, obstacles, spots, 2.5f, (store, 6f)),
            Bots = Place(Rivals[..5], new Vector3(-6f, 0f, 9f), new Vector3(-3f, 0f, 10f), new Vector3(3f, 0f, 10f), new Vector3(6f, 0f, 9f), new Vector3(0f, 0f, 4f)),
            Player_start = player,
            Store_position = store,
            Store_yaw = 180f,
            Weapons = [new Vector3(-10f, 0f, -6f), new Vector3(11f, 0f, 8f), new Vector3(0f, 0f, -12f)],
        };
    }

    private static Level_definition Orchard()
    {
        var store = new Vector3(-20f, 0f, 0f);
        var player = new Vector3(-14f, 0f, 0f);
        var obstacles = new List<Obstacle_definition>();

        // Three rows of fruit trees with gaps to walk through.
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 6; i++)
            {
                // Leaves out one tree per row, and not at the same height in neighbouring rows:
                // rows 0 and 2 skip i = 2 (z = -2.5), row 1 skips i = 3 (z = 2.5). Five trees
                // remain in each row, 15 in all.
                if (i == 2 + (row % 2))
                {
                    continue;
                }

                // Rows stand at x = -4, 6 and 16; within a row z runs from -12.5 to 12.5 in steps
                // of 5.
                obstacles.Add(new(Obstacle_kind.Tree, new Vector3(-4f + (row * 10f), 0f, -12.5f + (i * 5f)), 0.75f));
            }
        }

        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(-12f, 0f, 11f), 10f));
        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(-12f, 0f, -11f), 10f));
        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(21f, 0f, 0f), 12f, 90f));
        obstacles.Add(new(Obstacle_kind.Rock, new Vector3(20f, 0f, 13f), 1.4f));
        obstacles.Add(new(Obstacle_kind.Rock, new Vector3(-9f, 0f, 5f), 1.0f));
        obstacles.Add(new(Obstacle_kind.Rock, new Vector3(12f, 0f, -13f), 1.2f));
        // Copies the finished list, and this one array serves Points, Reserve and the definition
        // alike. An obstacle added to the list after this line would reach none of them.
        Obstacle_definition[] all = [.. obstacles];
        var spots = Field_scatter.Points(202, 42, new Vector2(50f, 36f), 4f, 2f, all, (store, 6f), (player, 2.5f));
        return new Level_definition
        {
            Name = "Level_2",
            Size = new Vector2(50f, 36f),
            Ground_colour = new Color(0.5f, 0.6f, 0.3f),
            Obstacles = all,
            Spots = spots,
            Reserve_spots = Field_scatter.Reserve(212, Level_2_reserve, new Vector2(50f, 36f), 3f, 2f, all, spots, 2.5f, (store, 6f)),
            Bots = Place([Rivals[1], Rivals[2], Rivals[4]], new Vector3(-15f, 0f, 4f), new Vector3(-15f, 0f, -4f), new Vector3(-11f, 0f, 0f)),
            Player_start = player,
            Store_position = store,
            Store_yaw = 90f,
            Weapons = [new Vector3(1f, 0f, 0f), new Vector3(11f, 0f, 10f), new Vector3(16f, 0f, -8f), new Vector3(-6f, 0f, -14f)],
        };
    }

    private static Level_definition Quarry()
    {
        var store = Vector3.Zero;
        var player = new Vector3(0f, 0f, -6f);
        var obstacles = new List<Obstacle_definition>();

        // Boulders strewn over the pit, from the level's own layout seed.
        var random = new Random(303);
        // Counts accepted boulders, not attempts, so the loop runs until 18 are placed. The fixed
        // seed makes the sequence repeat on each call, which matters because the property rebuilds
        // the level on each read. An extra draw, or draws in another order, would move the
        // boulders that follow and with them the input to the scattering.
        while (obstacles.Count < 18)
        {
            // X is drawn first, then Z, each from -26 up to 26. With a radius below 2.4 a boulder
            // reaches at most 28.4 from the centre line, inside the 30 that half the field's size
            // allows.
            var p = new Vector3((float)(random.NextDouble() * 52.0 - 26.0), 0f, (float)(random.NextDouble() * 52.0 - 26.0));
            // The store stands at the origin, so this length is the distance to it. A point within
            // 10 is dropped after using two draws, while an accepted one uses a third for its
            // radius; (6, 0, 7), at about 9.2, is dropped.
            if (p.Length() > 10f)
            {
                obstacles.Add(new(Obstacle_kind.Rock, p, 1f + (float)random.NextDouble() * 1.4f));
            }
        }

        obstacles.Add(new(Obstacle_kind.Tree, new Vector3(-27f, 0f, 27f), 1f));
        obstacles.Add(new(Obstacle_kind.Tree, new Vector3(27f, 0f, 27f), 1f));
        obstacles.Add(new(Obstacle_kind.Tree, new Vector3(-27f, 0f, -27f), 1f));
        obstacles.Add(new(Obstacle_kind.Tree, new Vector3(27f, 0f, -27f), 1f));
        // Turned by 90 degrees, the fence runs along Z: length 10 centred on z = 0 covers z from
        // -5 to 5 at x = -18.
        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(-18f, 0f, 0f), 10f, 90f));
        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(18f, 0f, 0f), 10f, 90f));
        obstacles.Add(new(Obstacle_kind.Fence, new Vector3(0f, 0f, 18f), 10f));
        Obstacle_definition[] all = [.. obstacles];
        var spots = Field_scatter.Points(404, 60, new Vector2(60f, 60f), 4.5f, 2.5f, all, (store, 7f), (player, 2.5f));
        return new Level_definition
        {
            Name = "Level_3",
            Size = new Vector2(60f, 60f),
            Ground_colour = new Color(0.66f, 0.58f, 0.42f),
            Obstacles = all,
            Spots = spots,
            Reserve_spots = Field_scatter.Reserve(414, Level_3_reserve, new Vector2(60f, 60f), 3.5f, 2.5f, all, spots, 2.5f, (store, 7f)),
            Bots = Place(
                Rivals,
                new Vector3(-6f, 0f, -4f), new Vector3(6f, 0f, -4f), new Vector3(-7f, 0f, 3f), new Vector3(7f, 0f, 3f),
                new Vector3(-3f, 0f, 7f), new Vector3(3f, 0f, 7f), new Vector3(0f, 0f, -9f)),
            Player_start = player,
            Store_position = store,
            Store_yaw = 180f,
            Weapons = [new Vector3(-20f, 0f, 12f), new Vector3(20f, 0f, -12f), new Vector3(12f, 0f, 22f), new Vector3(-14f, 0f, -22f), new Vector3(0f, 0f, -20f)],
        };
    }

    /// <summary>
    /// Pairs bots and starts by position in their lists. There must be at least as many starts as
    /// bots, otherwise the index runs past the end and throws; surplus starts would be ignored. The
    /// calls above pass five, three and seven of each.
    /// </summary>
    private static Bot_definition[] Place(ImmutableArray<Bot_definition> bots, params Vector3[] starts)
    {
        var placed = new Bot_definition[bots.Length];
        for (var i = 0; i < bots.Length; i++)
        {
            // The with expression makes a changed copy, so the entry in Rivals keeps its zero
            // start and can be placed elsewhere in another level.
            placed[i] = bots[i] with { Start = starts[i] };
        }

        return placed;
    }
}
