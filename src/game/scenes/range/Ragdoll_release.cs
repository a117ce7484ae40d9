using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// When its enemy dies: the ragdoll's parts leave the enemy's object (which its decisions may still walk on) and are
/// pushed away from the player, so the body falls where it was shot.
/// </summary>
internal sealed class Ragdoll_release : Component
{
    public Health? Health;

    public Ragdoll_activity? Ragdoll;

    public Transform? Player;

    private Health.Killer_attack? listener;
    private bool released;

    protected override void OnFirstFrame()
    {
        listener = Heard_hit;
        if (Health is not null)
        {
            Health.Killer_attack_delegate += listener;
        }
    }

    private void Heard_hit(Game_character? _killer)
    {
        if (released || Health is not { Find_out_Alive: false } || Ragdoll is null)
        {
            return;
        }

        released = true;
        for (var i = 0; i < Ragdoll.Rigidbody_array.Length; i++)
        {
            Ragdoll.Rigidbody_array[i].Transform.SetParent(null, keepWorldPose: true);
        }

        Ragdoll.Active_change(true, Player);
    }
}
