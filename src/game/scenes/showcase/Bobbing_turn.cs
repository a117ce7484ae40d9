using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Showcase;

/// <summary>Turns its object about the vertical axis and bobs it up and down around where it started.</summary>
internal sealed class Bobbing_turn : Component
{
    public float Degrees_per_second = 60f;

    public float Bob_height = 0.25f;

    public float Bob_seconds = 2f;

    private Vector3 startPosition;

    private float phase;

    protected override void OnCreate() => startPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        phase += Time.DeltaTime * 2f * MathF.PI / MathF.Max(Bob_seconds, 0.01f);
        Transform.LocalPosition = startPosition + new Vector3(0f, MathF.Sin(phase) * Bob_height, 0f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees_per_second * Time.DeltaTime * MathF.PI / 180f);
    }
}
