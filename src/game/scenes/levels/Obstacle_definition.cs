using System.Numerics;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>
/// One piece of scenery: a rock or tree of radius <see cref="Size"/>, or a straight fence of length
/// <see cref="Size"/> turned <see cref="Yaw"/> degrees about the vertical axis.
/// </summary>
public readonly record struct Obstacle_definition(Obstacle_kind Kind, Vector3 Position, float Size, float Yaw = 0f);
