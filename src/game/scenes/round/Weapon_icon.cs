using TreasureField.Game.Characters;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The HUD's weapon icon: shown while the player's character is armed.</summary>
public sealed class Weapon_icon : Component
{
    public Character? Player;

    public SceneObject? Icon;

    protected override void OnCreate() => Icon?.SetActive(false);

    protected override void OnLateFrame()
    {
        var armed = Player is { Find_out_Weapon_true: true };
        if (Icon is not null && Icon.ActiveSelf != armed)
        {
            Icon.SetActive(armed);
        }
    }
}
