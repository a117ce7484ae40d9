using System.Numerics;

namespace TreasureField.Platform.Physics;

/// <summary>
/// One point of a contact: <see cref="Point"/> lies on the other collider's surface, <see cref="Normal"/> points
/// from the other collider toward this one, <see cref="Separation"/> is negative while the two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
