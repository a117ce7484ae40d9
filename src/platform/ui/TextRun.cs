using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>A stretch of visible text with one style: characters Start..Start+Length of the source string.</summary>
public readonly record struct TextRun(int Start, int Length, FontStyle Style, float Size, bool HasColor, Color Color);
