using TreasureField.Game.Characters;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// Brings the weapon's trigger into play only during the swing of a strike, between the attack
/// clip's "Weapon_on" and "Weapon_off" events, and shows the tool in the hand meanwhile.
/// </summary>
internal sealed class Weapon_swing : Component
{
    public Animator? Anim;

    public Collider? Weapon_trigger;

    public SceneObject? Hand_tool;

    private Action? on;
    private Action? off;

    protected override void OnCreate()
    {
        on = Swing_on;
        off = Swing_off;
        Anim?.AddEventListener(Animation_names.Weapon_on, on);
        Anim?.AddEventListener(Animation_names.Weapon_off, off);

        // Footfalls, spade strokes and the blow itself make no sound of their own: the round's
        // sound player follows the actions instead. Listening keeps the clips' events accounted for.
        Anim?.AddEventListener(Animation_names.Step, Quiet);
        Anim?.AddEventListener(Animation_names.Dig, Quiet);
        Anim?.AddEventListener(Animation_names.Strike, Quiet);
        Swing_off();
    }

    protected override void OnFrame()
    {
        // A strike cut short (a stun, the round's end) must not leave the blade live.
        if (Weapon_trigger is { Enabled: true } && Anim is not null && !Anim.IsInState(Animation_names.Attack))
        {
            Swing_off();
        }
    }

    private static void Quiet()
    {
    }

    private void Swing_on()
    {
        if (Weapon_trigger is not null)
        {
            Weapon_trigger.Enabled = true;
        }

        Hand_tool?.SetActive(true);
    }

    private void Swing_off()
    {
        if (Weapon_trigger is not null)
        {
            Weapon_trigger.Enabled = false;
        }

        Hand_tool?.SetActive(false);
    }
}
