namespace TreasureField.Game.Settings;

/// <summary>
/// The mouse look as the player set it: a sensitivity factor (1 when nothing is stored; a hand-edited value
/// outside the slider's range is taken at its nearest end, and one that is not a number as 1) and whether the
/// tilt is inverted (off when nothing is stored).
/// </summary>
public static class Mouse_setting
{
    public const float Smallest = 0.2f;
    public const float Largest = 3f;

    public static float Sensitivity => Clamp(Save_Stowbox.Know_parameter(Type_parameter_value_float.Mouse_sensitivity));

    public static bool Invert_Y => Save_Stowbox.Know_parameter(Type_parameter_bool.Invert_mouse_Y_bool);

    public static float Clamp(float _value) => float.IsNaN(_value) ? 1f : Math.Clamp(_value, Smallest, Largest);
}
