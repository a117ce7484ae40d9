using TreasureField.Game.Characters;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// What an enemy's "Attack" does on this course: at the swing's "Strike" moment, a blow to its target's health when
/// the target stands within <see cref="Reach"/> and the enemy still lives.
/// </summary>
internal sealed class Enemy_strike : Component
{
    public AI_enemy_standart? Enemy;

    public int Damage = 8;

    public float Reach = 1.8f;

    protected override void OnFirstFrame()
    {
        if (Enemy?.Anim is { } anim)
        {
            anim.AddEventListener(Animation_names.Strike, Strike);
            Range_characters.Quiet_weapon_events(anim);
        }
    }

    private void Strike()
    {
        if (Enemy is not { Target: { } target, Health_script.Find_out_Alive: true } || target.SceneObject.IsDestroyed)
        {
            return;
        }

        if (System.Numerics.Vector3.Distance(target.Position, Enemy.Transform.Position) <= Reach && target.SceneObject.GetComponent<Health>() is { } health)
        {
            health.Damage_add(Damage, Enemy);
        }
    }
}
