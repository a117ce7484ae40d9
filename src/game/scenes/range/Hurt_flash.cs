using TreasureField.Game.Action_kit;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// A red vignette over the view for a moment each time a hit takes some of the player's health: at its strongest
/// as the hit lands, gone <see cref="Duration"/> seconds later. A heal or a hit that takes nothing shows nothing.
/// </summary>
internal sealed class Hurt_flash : Component
{
    public Health? Health;

    public Image? Overlay;

    public float Duration = 0.45f;

    /// <summary>The overlay's opacity as the hit lands.</summary>
    public float Peak_alpha = 0.75f;

    private Health.Killer_attack? listener;
    private int lastHealth;
    private float left;

    /// <summary>How strong the flash is now, 0 when none shows.</summary>
    public float Find_out_Strength => left > 0f ? left / Duration : 0f;

    protected override void OnFirstFrame()
    {
        Show();
        if (Health is null)
        {
            return;
        }

        lastHealth = Health.Health_active;
        listener = Hit;
        Health.Killer_attack_delegate += listener;
    }

    protected override void OnDestroyed()
    {
        if (Health is not null && listener is not null)
        {
            Health.Killer_attack_delegate -= listener;
        }
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
        {
            return;
        }

        // On the real clock: a pause or the end of the round does not hold the red on the screen.
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        Show();
    }

    private void Hit(Game_character? _killer)
    {
        if (Health is null)
        {
            return;
        }

        if (Health.Health_active < lastHealth && Duration > 0f)
        {
            left = Duration;
            Show();
        }

        lastHealth = Health.Health_active;
    }

    private void Show()
    {
        if (Overlay is null)
        {
            return;
        }

        var strength = Find_out_Strength;
        var colour = Overlay.Color;
        Overlay.Color = new Color(colour.R, colour.G, colour.B, Peak_alpha * strength);
        Overlay.Enabled = strength > 0f;
    }
}
