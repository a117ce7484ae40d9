using TreasureField.Game.Characters;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>
/// Hit points of a damageable object: takes damage and healing, dies once at 0 (unless it may not die), tells its
/// listeners who struck, and plays "Harm" and "Death".
/// </summary>
public class Health : Component
{
    /// <summary>A listener told of every accepted hit, with the hitter (possibly none).</summary>
    public delegate void Killer_attack(Game_character? _killer);

    public Killer_attack? Killer_attack_delegate;

    public bool Player_bool;

    /// <summary>Current health; the value a scene sets is the starting health.</summary>
    public int Health_active = 10;

    /// <summary>Maximum health: the starting health, taken on the first frame.</summary>
    public int Health_default;

    public Animator? Anim;

    public bool No_death_bool;

    public bool Death_destroy_bool;

    public Game_character? Killer;

    public Template? Death_PS;

    public Ragdoll_activity? Ragdoll_script;

    public Blinking_effect? Blinking_effect_script;

    public bool Alive_bool = true;

    public Transform? My_transform;

    public bool Find_out_Alive => Alive_bool;

    protected override void OnFirstFrame()
    {
        My_transform = Transform;
        if (GetComponent<Animator>() is { } own)
        {
            Anim = own;
        }

        Health_default = Health_active;
    }

    /// <summary>A hit of <paramref name="_damage"/> points (negative heals) from <paramref name="_killer"/>.</summary>
    public void Damage_add(int _damage, Game_character? _killer)
    {
        Killer = _killer;
        if (!Alive_bool)
        {
            return;
        }

        Change_health(-_damage);
        Killer_attack_delegate?.Invoke(_killer);

        // The killing hit has played "Death"; "Harm" on top of it would show the hurt pose instead of the fall.
        if (Anim is not null && Alive_bool)
        {
            Anim.Play(Animation_names.Harm);
        }

        Blinking_effect_script?.Activation();
    }

    private void Change_health(int _change)
    {
        Health_active += _change;
        if (Health_active <= 0)
        {
            Health_active = 0;
            if (No_death_bool)
            {
                return;
            }

            Death_PS?.Instantiate((My_transform ?? Transform).Position, System.Numerics.Quaternion.Identity);
            Death();
        }
        else if (Health_active > Health_default)
        {
            Health_active = Health_default;
        }
    }

    private void Death()
    {
        Alive_bool = false;
        Anim?.Play(Animation_names.Death);
        if (Ragdoll_script is not null)
        {
            Ragdoll_script.Active_change(true);
        }
        else if (Death_destroy_bool)
        {
            Destroy(SceneObject);
        }
    }
}
