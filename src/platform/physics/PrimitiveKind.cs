namespace TreasureField.Platform.Physics;

/// <summary>The shapes that have a closed-form overlap test.</summary>
internal enum PrimitiveKind
{
    Sphere,
    Capsule,
    Box,
}
