/*
 * Refills the player's health bar after each frame's updates by polling the health, so it needs no
 * listener.
 */
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>The player's health on the screen: a bar that empties with it.</summary>
internal sealed class Health_meter : Component
{
    public Health? Health;

    public Image? Fill;

    protected override void OnLateFrame()
    {
        if (Health is null || Fill is null)
        {
            return;
        }

        // Without a positive default the current health is its own maximum, so the bar shows full;
        // 25 of 100 gives 0.25.
        var full = Health.Health_default > 0 ? Health.Health_default : Health.Health_active;
        Fill.FillAmount = full > 0 ? Math.Clamp(Health.Health_active / (float)full, 0f, 1f) : 0f;
    }
}
