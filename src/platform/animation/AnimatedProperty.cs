namespace TreasureField.Platform.Animation;

/// <summary>A transform channel a clip can drive: local position, local Euler rotation (degrees) or local scale, per axis.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
