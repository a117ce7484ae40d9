using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>
/// One character placed by the layout: (X, Y) is the top-left of its glyph box, measured from the
/// rectangle's top-left corner with y going down (the way lines are read).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, FontStyle Style, bool HasColor, Color Color);
