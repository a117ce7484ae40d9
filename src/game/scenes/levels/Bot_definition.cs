using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>
/// A rival: its name in the rating, its colour on the field, where it starts and how fast it walks, and
/// how it wanders: every <paramref name="Wander_time"/> seconds to a point up to <paramref name="Wander_radius"/>
/// off the nearest undug spot.
/// </summary>
public readonly record struct Bot_definition(string Name, Color Colour, Vector3 Start, float Speed = 4.5f, float Wander_time = 2f, float Wander_radius = 6f);
