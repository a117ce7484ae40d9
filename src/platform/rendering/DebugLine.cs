using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>One line segment of the debug overlay, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
