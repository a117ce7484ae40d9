using System.Numerics;
using TreasureField.Game.Shop;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>Everything that makes one round scene different from another, in one place.</summary>
public sealed record Level_definition
{
    public required string Name { get; init; }

    /// <summary>Width along X and depth along Z of the field, centred on the origin.</summary>
    public required Vector2 Size { get; init; }

    public required Color Ground_colour { get; init; }

    public required Obstacle_definition[] Obstacles { get; init; }

    /// <summary>The buried spots, on the ground.</summary>
    public required Vector3[] Spots { get; init; }

    /// <summary>
    /// Places kept for spots buried while the round runs: each time a spot is dug, a new one is buried at one of
    /// these that lies away from every character, each place at most once.
    /// </summary>
    public Vector3[] Reserve_spots { get; init; } = [];

    public required Bot_definition[] Bots { get; init; }

    public required Vector3 Player_start { get; init; }

    public required Vector3 Store_position { get; init; }

    /// <summary>Which way the store's open side faces, in degrees about the vertical axis.</summary>
    public float Store_yaw { get; init; }

    public required Vector3[] Weapons { get; init; }

    public int Timer_start { get; init; } = 100;

    public const string Player_name = "Player";

    public static Color Player_colour => Look_items.Standard_green;

    /// <summary>Every character of the round: the player and the bots.</summary>
    public int Character_count => Bots.Length + 1;
}
