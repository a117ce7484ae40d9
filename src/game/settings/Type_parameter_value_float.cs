namespace TreasureField.Game.Settings;

/// <summary>Float parameters; the value names are the stored keys.</summary>
public enum Type_parameter_value_float
{
    Sound_music = 0,
    Sound_effect = 1,
}
