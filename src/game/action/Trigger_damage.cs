using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Damages every <see cref="Health"/> that enters its trigger volume, once per entry, except its owner's.</summary>
public class Trigger_damage : Component, ITriggerEnterHandler
{
    public Health? My_health;

    public int Damage = 1;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Health>() is { } health && !ReferenceEquals(health, My_health))
        {
            health.Damage_add(Damage, null);
        }
    }
}
