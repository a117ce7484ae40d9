using System.Numerics;
using TreasureField.Platform.Physics;

namespace TreasureField.Platform.Rendering.Particles;

/// <summary>One particle that hit a collider: where, the surface normal there, and the particle's velocity just before.</summary>
public readonly record struct ParticleCollisionEvent(Collider Collider, Vector3 Intersection, Vector3 Normal, Vector3 Velocity);
