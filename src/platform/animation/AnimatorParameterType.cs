namespace TreasureField.Platform.Animation;

public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires, then clears itself.</summary>
    Trigger,

    Float,
}
