namespace TreasureField.Game.Characters;

/// <summary>
/// The names the characters' animation controller and the components that drive it must agree on: its
/// parameters and states, the events its clips raise, the parts it moves, and how long a dig lasts.
/// </summary>
public static class Animation_names
{
    // Parameters (bools and a trigger) and states.
    public const string Move = "Move";
    public const string Attack = "Attack";
    public const string Stun_end = "Stun_end";
    public const string Idle = "Idle";
    public const string Digging = "Digging";
    public const string Stun = "Stun";
    public const string Harm = "Harm";
    public const string Death = "Death";

    // Events raised by the clips.
    public const string Step = "Step";
    public const string Dig = "Dig";
    public const string Strike = "Strike";
    public const string Weapon_on = "Weapon_on";
    public const string Weapon_off = "Weapon_off";

    // The parts the clips move, children of the animated object.
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Bag = "Bag";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";

    /// <summary>Seconds one dig lasts: the character digs this long, and the "Digging" state plays its strokes in it.</summary>
    public const float Dig_duration = 2.35f;
}
