using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>A bar over a damageable thing: its fill shrinks from the right as the health falls, and the bar hides at 0.</summary>
internal sealed class Health_bar : Component
{
    public Health? Health;

    /// <summary>The fill, a unit-wide shape whose left edge sits at the bar's left end.</summary>
    public Transform? Fill;

    public float Width = 1f;

    private float shown = -1f;

    protected override void OnLateFrame()
    {
        if (Health is null || Fill is null)
        {
            return;
        }

        var fraction = Health.Health_default > 0 ? Math.Clamp(Health.Health_active / (float)Health.Health_default, 0f, 1f) : 1f;
        if (fraction == shown)
        {
            return;
        }

        shown = fraction;
        var scale = Fill.LocalScale;
        Fill.LocalScale = new Vector3(Math.Max(fraction * Width, 0.0001f), scale.Y, scale.Z);
        Fill.LocalPosition = new Vector3((-Width * 0.5f) + (fraction * Width * 0.5f), Fill.LocalPosition.Y, Fill.LocalPosition.Z);
        if (fraction <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
