namespace TreasureField.Game.Settings;

/// <summary>On/off parameters, stored as int 1 or 0; the value names are the stored keys.</summary>
public enum Type_parameter_bool
{
    Alert_bool = 0,
    Vibration_bool = 1,
    Random_next_lvl_bool = 2,

    /// <summary>Desktop: the window fills the screen.</summary>
    Fullscreen_bool = 3,

    /// <summary>Desktop: the first-person view tilts up for a mouse move down.</summary>
    Invert_mouse_Y_bool = 4,
}
