using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>Makes a jumping target hop each time it is hit while it lives.</summary>
internal sealed class Hop_when_hit : Component
{
    public Character_fix_jump? Jumper;

    private Health.Killer_attack? listener;

    protected override void OnFirstFrame()
    {
        listener = _ =>
        {
            if (Jumper is { Health_script.Find_out_Alive: true })
            {
                Jumper.Jump();
            }
        };
        if (Jumper?.Health_script is { } health)
        {
            health.Killer_attack_delegate += listener;
        }
    }
}
