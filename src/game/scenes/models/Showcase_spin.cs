using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>Turns a display model about its vertical axis and lets it bob, so it catches the eye.</summary>
internal sealed class Showcase_spin : Component
{
    public float Degrees_per_second = 90f;

    public float Bob_height;

    private Vector3 rest;
    private float phase;

    protected override void OnCreate() => rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        phase += Time.DeltaTime;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees_per_second * Time.DeltaTime * MathF.PI / 180f);
        if (Bob_height > 0f)
        {
            Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase * 3f) * Bob_height, 0f);
        }
    }
}
