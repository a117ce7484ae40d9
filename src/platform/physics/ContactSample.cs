using System.Numerics;

namespace TreasureField.Platform.Physics;

/// <summary>One contact point of a pair: the touching points on both surfaces and the normal from A toward B.</summary>
internal readonly record struct ContactSample(Vector3 PointOnA, Vector3 PointOnB, Vector3 NormalFromAToB, float Separation);
