namespace TreasureField.Game.Settings;

/// <summary>Which volume setting a sound player follows.</summary>
public enum Type_sound
{
    Music = 0,
    Effect = 1,
}
