using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Sandbox;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class Turntable : Component
{
    public float Degrees_per_second = 45f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees_per_second * Time.DeltaTime * MathF.PI / 180f);
}
