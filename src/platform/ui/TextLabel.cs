using System.Numerics;

namespace TreasureField.Platform.UI;

/// <summary>
/// Text in a rectangle, drawn with the game's font (it covers Russian, English, Japanese and
/// Ukrainian). Laid out again only when the text, a setting or the rectangle's size changes.
/// </summary>
public class TextLabel : Graphic
{
    private readonly TextLayout layout = new();
    private string? laidOutText;
    private TextSettings laidOutSettings;
    private Vector2 laidOutSize;
    private ITextMeasurer? laidOutMeasurer;

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 24f;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Distance between lines as a multiple of the normal line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; tags style the text (else they show as written).</summary>
    public bool SupportRichText { get; set; }

    public TextSettings Settings => new(FontSize > 0f ? FontSize : 1f, FontStyle, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, SupportRichText);

    /// <summary>The text laid out in the rectangle with the given font measures.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var text = Text ?? string.Empty;
        var settings = Settings;
        var size = RectTransform.Size;
        if (!ReferenceEquals(measurer, laidOutMeasurer) || settings != laidOutSettings || size != laidOutSize || !string.Equals(text, laidOutText, StringComparison.Ordinal))
        {
            layout.Build(text, settings, size, measurer);
            laidOutText = text;
            laidOutSettings = settings;
            laidOutSize = size;
            laidOutMeasurer = measurer;
        }

        return layout;
    }
}
