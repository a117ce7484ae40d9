using System.Globalization;
using System.Text;

namespace TreasureField.Platform.Application;

/// <summary>
/// Makes outside text (a file's contents, a key name, a command-line value) safe to print on one
/// terminal line: control characters, terminal escape introducers, line and paragraph separators,
/// direction overrides and lone surrogates are shown as \uXXXX, and long text is cut short, so a
/// damaged file cannot move the cursor, recolour the terminal or split a message into several lines.
/// </summary>
public static class PrintableText
{
    /// <summary>Characters kept of one quoted value; a message stays one readable line.</summary>
    public const int DefaultMaxLength = 80;

    public static string Escape(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (builder.Length >= maxLength)
            {
                builder.Append('…');
                break;
            }

            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
            }
            else if (NeedsEscape(c))
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) // C0, DEL and C1 (ESC and the 8-bit CSI among them)
        || char.IsSurrogate(c) // only lone ones reach here
        || c is '\u2028' or '\u2029' // line and paragraph separators
        || c is >= '\u200b' and <= '\u200f' // zero-width and direction marks
        || c is >= '\u202a' and <= '\u202e' // direction embeddings and overrides
        || c is >= '\u2066' and <= '\u2069' // direction isolates
        || c == '\ufeff';
}
