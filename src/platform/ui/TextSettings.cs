namespace TreasureField.Platform.UI;

/// <summary>The settings of a label that decide its layout.</summary>
public readonly record struct TextSettings(
    float FontSize,
    FontStyle Style,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float LineSpacing,
    bool RichText);
