namespace TreasureField.Game.Settings;

/// <summary>Int parameters; the value names are the stored keys.</summary>
public enum Type_parameter_value_int
{
    Language = 0,
    Money_value = 1,
}
