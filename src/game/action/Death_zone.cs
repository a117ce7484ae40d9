using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Kills every <see cref="Health"/> that touches it and destroys every other object that does.</summary>
public class Death_zone : Component, IContactEnterHandler
{
    /// <summary>More than any health in the game.</summary>
    public const int Lethal_damage = 999999;

    public void OnContactEnter(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.GetComponent<Health>() is { } health)
        {
            health.Damage_add(Lethal_damage, null);
        }
        else
        {
            Destroy(other);
        }
    }
}
