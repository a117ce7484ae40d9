namespace TreasureField.Game.Characters;

/// <summary>The stick whose background stays where the layout puts it.</summary>
public class FixedJoystick : Joystick;
