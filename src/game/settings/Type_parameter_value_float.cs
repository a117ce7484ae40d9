namespace TreasureField.Game.Settings;

/// <summary>Float parameters; the value names are the stored keys.</summary>
public enum Type_parameter_value_float
{
    Sound_music = 0,
    Sound_effect = 1,

    /// <summary>Desktop: how far the first-person view turns for a mouse move, a factor of 1 by default.</summary>
    Mouse_sensitivity = 2,
}
