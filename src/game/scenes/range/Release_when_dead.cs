using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>Lets a held part fall when the thing holding it is shot to pieces.</summary>
internal sealed class Release_when_dead : Component
{
    public Health? Holder;

    public Make_object_independent? Part;

    private Health.Killer_attack? listener;

    protected override void OnFirstFrame()
    {
        listener = _ =>
        {
            if (Holder is { Find_out_Alive: false } && Part is not null)
            {
                Part.Activation();
                Part = null;
            }
        };
        if (Holder is not null)
        {
            Holder.Killer_attack_delegate += listener;
        }
    }
}
