using TreasureField.Game.Characters;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The HUD's weapon icon: shown while the player's character is armed.</summary>
internal sealed class Weapon_icon : Component
{
    public Character? Player;

    public SceneObject? Icon;

    private bool shown = true;

    public bool Find_out_shown => shown;

    protected override void OnCreate() => Show(false);

    protected override void OnLateFrame()
    {
        var armed = Player is { Find_out_Weapon_true: true };
        if (shown != armed)
        {
            Show(armed);
        }
    }

    // Hidden by a scale of nothing rather than switched off, so showing it puts nothing new in the drawing lists mid-round.
    private void Show(bool _shown)
    {
        shown = _shown;
        if (Icon is not null)
        {
            Icon.Transform.LocalScale = _shown ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
    }
}
