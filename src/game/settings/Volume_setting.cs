namespace TreasureField.Game.Settings;

/// <summary>A stored volume as the game uses it: a hand-edited value outside 0..1 is taken at the nearest end, and one that is not a number as full volume.</summary>
public static class Volume_setting
{
    public static float Know(Type_parameter_value_float _parameter) => Clamp(Save_Stowbox.Know_parameter(_parameter));

    public static float Clamp(float _value) => float.IsNaN(_value) ? 1f : Math.Clamp(_value, 0f, 1f);
}
