namespace TreasureField.Platform.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width (between words, or between CJK characters).</summary>
    Wrap,

    /// <summary>Lines run past the rectangle; only line breaks in the text start new lines.</summary>
    Overflow,
}
