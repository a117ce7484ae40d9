namespace TreasureField.Platform.UI;

/// <summary>A text label whose tags (&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt;) style the text.</summary>
public sealed class RichTextLabel : TextLabel
{
    public RichTextLabel() => SupportRichText = true;
}
