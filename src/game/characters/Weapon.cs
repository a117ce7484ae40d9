using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>The striking weapon's trigger: a rival it touches is stunned, and the striker loses its weapon.</summary>
public class Weapon : Component, ITriggerEnterHandler
{
    public Character? Character_script;

    public void OnTriggerEnter(Collider other)
    {
        var rival = other.SceneObject.GetComponent<Character>();
        if (rival is null || rival == Character_script || Character_script is null)
        {
            return;
        }

        rival.Stun();
        Character_script.Change_activity_weapon(false);
    }

    public void Off_weapon() => Character_script?.Change_activity_weapon(false);
}
