namespace TreasureField.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,

    /// <summary>Has the keyboard's and the pad's focus.</summary>
    Selected,
}
