namespace TreasureField.Platform.UI;

/// <summary>Glyph widths of the font text is drawn with; the painter supplies Raylib's, tests a fixed one.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after the character at that size (a missing character measures as its replacement).</summary>
    float Advance(int codepoint, float fontSize, FontStyle style);
}
