/*
 * Turns tagged text into runs that point into the original string by start and length, so the tags
 * are skipped and no text is copied. Parse scans once from left to right; at each '<' it asks
 * TryTag whether a tag it knows starts there, and TryTag changes the open-tag state in Styles
 * through Push or Pop. When a tag is accepted, Parse writes the text before it with the style from
 * before the change. A refused tag leaves the state alone, and its characters stay in the current
 * run.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>
/// Splits text with the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; and
/// &lt;size=N&gt; (each closed by its end tag) into styled runs. Anything that is not a well-formed
/// tag, and end tags with nothing open, stay as written, so a stray '&lt;' is simply shown.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Limits the open tags at one time; a 17th opening tag is refused and shown as written.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Writes the runs of <paramref name="text"/> into <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string text, FontStyle baseStyle, float baseSize, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var state = new Styles(baseStyle, baseSize);
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            // For "a<b>c</b>" this accepts tags at 1 and 5, giving a base run (0, length 1) and a
            // bold run (4, length 1); the final flush is empty.
            if (text[i] == '<' && TryTag(text, i, ref state, out var tagEnd))
            {
                // TryTag has already moved the state on, so the text before the tag needs
                // Previous, not Current.
                Flush(runs, runStart, i, state.Previous);
                runStart = tagEnd;
                i = tagEnd;
                continue;
            }

            // Moves one character on after a refused '<', not past its '>', so in "a < b <b>" the
            // real tag further on is still found.
            i++;
        }

        Flush(runs, runStart, text.Length, state.Current);
    }

    /// <summary>Colours known by name in colour tags.</summary>
    public static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "aqua" or "cyan" => new Color(0f, 1f, 1f),
            "black" => Color.Black,
            "blue" => new Color(0f, 0f, 1f),
            "brown" => Color.FromBytes(165, 42, 42),
            "darkblue" => Color.FromBytes(0, 0, 160),
            "fuchsia" or "magenta" => new Color(1f, 0f, 1f),
            "green" => Color.FromBytes(0, 128, 0),
            "grey" or "gray" => Color.FromBytes(128, 128, 128),
            "lightblue" => Color.FromBytes(173, 216, 230),
            "lime" => new Color(0f, 1f, 0f),
            "maroon" => Color.FromBytes(128, 0, 0),
            "navy" => Color.FromBytes(0, 0, 128),
            "olive" => Color.FromBytes(128, 128, 0),
            "orange" => Color.FromBytes(255, 165, 0),
            "purple" => Color.FromBytes(128, 0, 128),
            "red" => new Color(1f, 0f, 0f),
            "silver" => Color.FromBytes(192, 192, 192),
            "teal" => Color.FromBytes(0, 128, 128),
            "white" => Color.White,
            "yellow" => new Color(1f, 1f, 0f),
            _ => Color.Clear,
        };
        // Clear doubles as the mark for an unknown name, so the name "clear" itself needs its own
        // test to succeed.
        return color != Color.Clear || name.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hex digits, either case).</summary>
    public static bool TryHexColor(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // Six digits lack alpha, so they move up a byte and get full opacity: "#FF8000"
            // becomes 0xFF8000FF, read below as 255, 128, 0, 255.
            value = (value << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Adjacent tags, or a tag at either end of the text, leave an empty stretch, which adds no
    /// run.
    /// </summary>
    private static void Flush(List<TextRun> runs, int start, int end, Style style)
    {
        if (end > start)
        {
            runs.Add(new TextRun(start, end - start, style.FontStyle, style.Size, style.HasColor, style.Color));
        }
    }

    /// <summary>
    /// The state goes by reference because Styles is a struct; a copy would lose the push or pop.
    /// The end position has meaning for the caller only when the result is true.
    /// </summary>
    private static bool TryTag(string text, int at, ref Styles state, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(at + 1, end - at - 1);
        end++;
        var closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..];
        }

        var equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var argument = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(equals + 1)..]);
        // Names match exactly, without trimming or case folding, so "<B>" stays as text.
        var kind = name switch
        {
            "b" => TagKind.Bold,
            "i" => TagKind.Italic,
            "color" => TagKind.Color,
            "size" => TagKind.Size,
            _ => TagKind.None,
        };
        if (kind == TagKind.None)
        {
            return false;
        }

        if (closing)
        {
            // An end tag with an argument, such as "</color=red>", is refused before the state is
            // touched.
            return equals < 0 && state.Pop(kind);
        }

        var next = state.Current;
        switch (kind)
        {
            case TagKind.Bold when equals < 0:
                next = next with { FontStyle = next.FontStyle | FontStyle.Bold };
                break;
            case TagKind.Italic when equals < 0:
                next = next with { FontStyle = next.FontStyle | FontStyle.Italic };
                break;
            // Hex is tried first, then the name; if both fail, the case does not match and the tag
            // falls to the default, which refuses it.
            case TagKind.Color when TryHexColor(argument, out var hex) || TryNamedColor(argument, out hex):
                next = next with { HasColor = true, Color = hex };
                break;
            // Both size limits are exclusive, and NaN fails the comparisons, so it is refused too.
            case TagKind.Size when float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && size < 1000f:
                next = next with { Size = size };
                break;
            default:
                return false;
        }

        return state.Push(kind, next);
    }

    /// <summary>
    /// Strips one pair of quotes, and only when both ends have the same kind; a lone or mismatched
    /// quote stays in the value.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private enum TagKind
    {
        None,
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>
    /// Holds the complete style at one depth, not just one tag's change. While HasColor is false,
    /// Color is only a white filler.
    /// </summary>
    private readonly record struct Style(FontStyle FontStyle, float Size, bool HasColor, Color Color);

    /// <summary>Room for the open tags, held in the parser's own state rather than in arrays made per text.</summary>
    [InlineArray(MaxDepth + 1)]
    private struct StyleStack
    {
        private Style first;
    }

    /// <summary>
    /// Has the same length as the style stack so that one index serves both; entry 0 belongs to the
    /// base style and has no tag kind.
    /// </summary>
    [InlineArray(MaxDepth + 1)]
    private struct KindStack
    {
        /// <summary>
        /// The one declared field gives the element type; the attribute repeats it to the full
        /// length.
        /// </summary>
        private TagKind first;
    }

    /// <summary>
    /// The open tags; a closing tag pops back to the style before its matching open tag. Kept on the stack, so a
    /// label whose text changes (a score, the timer) lays out again without allocating.
    /// </summary>
    private struct Styles
    {
        private StyleStack stack;
        private KindStack kinds;
        /// <summary>
        /// Counts the open tags and is also the index of the current style; 0 means the base style
        /// alone.
        /// </summary>
        private int depth;

        public Styles(FontStyle style, float size)
        {
            stack[0] = new Style(style, size, false, Color.White);
            Previous = stack[0];
        }

        public readonly Style Current => stack[depth];

        /// <summary>The style of the text before the tag just read.</summary>
        public Style Previous { get; private set; }

        public bool Push(TagKind kind, Style style)
        {
            if (depth == MaxDepth)
            {
                return false;
            }

            // Saved before the new style goes on, for the run that ends at this tag.
            Previous = stack[depth];
            depth++;
            stack[depth] = style;
            kinds[depth] = kind;
            return true;
        }

        public bool Pop(TagKind kind)
        {
            // Searches from the innermost tag outwards and stops above entry 0, so the base style
            // cannot be popped.
            for (var d = depth; d > 0; d--)
            {
                if (kinds[d] == kind)
                {
                    // Must be taken before the loop below overwrites the entries and the depth
                    // drops.
                    Previous = stack[depth];
                    var below = stack[d - 1];

                    // Tags opened after the matching one stay open on top of the restored style.
                    for (var above = d; above < depth; above++)
                    {
                        kinds[above] = kinds[above + 1];
                        // Goes upwards because each entry builds on the rebuilt one beneath it. In
                        // "<b><color=red>x</b>y", closing bold moves the colour from entry 2 to
                        // entry 1 over the base style, so y is red but not bold.
                        stack[above] = Reapply(kinds[above], stack[above + 1], above == d ? below : stack[above - 1]);
                    }

                    depth--;
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Takes from the old style only what its own tag set; copying it whole would bring back
        /// the effect of the tag being closed.
        /// </summary>
        private static Style Reapply(TagKind kind, Style tagged, Style under) => kind switch
        {
            TagKind.Bold => under with { FontStyle = under.FontStyle | FontStyle.Bold },
            TagKind.Italic => under with { FontStyle = under.FontStyle | FontStyle.Italic },
            TagKind.Color => under with { HasColor = tagged.HasColor, Color = tagged.Color },
            TagKind.Size => under with { Size = tagged.Size },
            _ => under,
        };
    }
}
