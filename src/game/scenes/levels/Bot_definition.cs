using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>A rival: its name in the rating, its colour on the field, where it starts and how fast it walks.</summary>
public readonly record struct Bot_definition(string Name, Color Colour, Vector3 Start, float Speed = 4.5f);
