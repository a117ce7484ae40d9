namespace TreasureField.Game.Settings;

/// <summary>Int parameters; the value names are the stored keys.</summary>
public enum Type_parameter_value_int
{
    Language = 0,
    Money_value = 1,

    /// <summary>Desktop: the window's size when it last closed, restored at the next start.</summary>
    Window_width = 2,

    Window_height = 3,
}
