/*
 * Turns a string into positioned glyphs in three passes that must run in order. Collect stores one
 * entry per code point with its advance, BreakLines cuts those entries into index ranges, and
 * Place turns the ranges that fit into glyphs. The passes hand over through the shared lists, so
 * each Build replaces the previous result, including what a caller still holds through Glyphs.
 * Only Collect asks the measurer; the later passes work on the stored numbers.
 */
using System.Numerics;
using System.Text;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.UI;

/// <summary>
/// Breaks text into lines inside a rectangle and places its characters: line breaks in the text,
/// wrapping between words (and between CJK characters, which have no spaces), alignment by the
/// nine anchors, and vertical truncation. Reuses its lists, so laying out again allocates nothing
/// once they have grown.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly List<TextRun> runs = [];
    private readonly List<Character> characters = [];
    private readonly List<Line> lines = [];
    private readonly List<PlacedGlyph> glyphs = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line drawn.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines drawn.</summary>
    public float Height { get; private set; }

    public void Build(string text, in TextSettings settings, Vector2 rectSize, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        Collect(text, settings, measurer);
        // With an infinite width no advance is ever too much, so only line breaks in the text end
        // a line.
        BreakLines(settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? rectSize.X : float.PositiveInfinity, settings);
        Place(settings, rectSize);
    }

    private void Collect(string text, in TextSettings settings, ITextMeasurer measurer)
    {
        characters.Clear();
        if (settings.RichText)
        {
            RichTextParser.Parse(text, settings.Style, settings.FontSize, runs);
        }
        else
        {
            runs.Clear();
            runs.Add(new TextRun(0, text.Length, settings.Style, settings.FontSize, false, Color.White));
        }

        foreach (var run in runs)
        {
            var end = run.Start + run.Length;
            for (var i = run.Start; i < end; i++)
            {
                int codepoint = text[i];
                // A surrogate pair becomes one character, and the extra step skips its low half.
                // Pairs are matched only within a run; a lone half becomes the replacement
                // character.
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                else if (char.IsSurrogate(text[i]))
                {
                    codepoint = Rune.ReplacementChar.Value;
                }

                // Dropping the carriage return makes "\r\n" count as one break.
                if (codepoint == '\r')
                {
                    continue;
                }

                // A newline stays in the list for BreakLines to find, but is never measured.
                var advance = codepoint == '\n' ? 0f : measurer.Advance(codepoint, run.Size, run.Style);
                characters.Add(new Character(codepoint, advance, run.Size, run.Style, run.HasColor, run.Color));
            }
        }
    }

    private void BreakLines(float maxWidth, in TextSettings settings)
    {
        lines.Clear();
        var count = characters.Count;
        var lineStart = 0;
        var lineWidth = 0f;
        // Index at which the next line could start, or -1 when this line has no break point yet.
        var breakAt = -1;
        for (var i = 0; i < count; i++)
        {
            var c = characters[i];
            if (c.Codepoint == '\n')
            {
                AddLine(lineStart, i, settings);
                lineStart = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }

            var space = IsSpace(c.Codepoint);
            var cjk = IsCjk(c.Codepoint);
            if (cjk && i > lineStart)
            {
                breakAt = i;
            }

            // A space never forces a wrap, so it may hang past the edge. Requiring i > lineStart
            // leaves at least one character on each wrapped line, however narrow the rectangle.
            // With advances of 10 and a width of 50, "aaa bbb" overflows at the second b and
            // breaks at index 4, before the first b.
            if (!space && i > lineStart && lineWidth + c.Advance > maxWidth)
            {
                // A word with no break point before it is cut at the character that does not fit.
                var end = breakAt > lineStart ? breakAt : i;
                AddLine(lineStart, end, settings);
                lineStart = end;
                while (lineStart < i && IsSpace(characters[lineStart].Codepoint))
                {
                    lineStart++;
                }

                lineWidth = 0f;
                // Characters between the break and i move to the new line, so their widths are
                // added up again; in the example above that is 10 for the first b.
                for (var j = lineStart; j < i; j++)
                {
                    lineWidth += characters[j].Advance;
                }

                breakAt = -1;
            }

            lineWidth += c.Advance;
            if (space || cjk)
            {
                breakAt = i + 1;
            }
        }

        // Also runs for empty text or after a final newline, so there is at least one line.
        AddLine(lineStart, count, settings);
    }

    private void AddLine(int start, int end, in TextSettings settings)
    {
        var width = 0f;
        var trimmed = end;
        // Trailing spaces stay in the line's range but not in its width, so they do not shift
        // centred or right-aligned text.
        while (trimmed > start && IsSpace(characters[trimmed - 1].Codepoint))
        {
            trimmed--;
        }

        // An empty line has no characters to take a height from, so it uses the base font size;
        // other lines take their largest character's.
        var size = start < end ? 0f : settings.FontSize;
        for (var i = start; i < end; i++)
        {
            size = MathF.Max(size, characters[i].Size);
            if (i < trimmed)
            {
                width += characters[i].Advance;
            }
        }

        lines.Add(new Line(start, end, width, size));
    }

    private void Place(in TextSettings settings, Vector2 rectSize)
    {
        glyphs.Clear();
        var spacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;

        // Lines that do not fit are dropped when truncating; the first line always stays.
        var kept = 0;
        var height = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var lineHeight = lines[i].Size * LineHeightFactor * spacing;
            // The candidate line is tested without its spacing. With size 10, spacing 2 and height
            // 40, the second line needs 24 + 12 = 36 and stays; the third needs 48 + 12 = 60 and
            // is dropped. The 0.01 absorbs float rounding.
            if (i > 0 && settings.VerticalOverflow == VerticalWrapMode.Truncate && height + (lines[i].Size * LineHeightFactor) > rectSize.Y + 0.01f)
            {
                break;
            }

            height += lineHeight;
            kept++;
        }

        // Relies on the anchors being numbered row by row, three to a row: 5 gives column 2 and
        // row 1, so right and middle.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var y = row switch
        {
            0 => 0f,
            1 => (rectSize.Y - height) * 0.5f,
            _ => rectSize.Y - height,
        };
        var widest = 0f;
        for (var l = 0; l < kept; l++)
        {
            var line = lines[l];
            widest = MathF.Max(widest, line.Width);
            var x = column switch
            {
                0 => 0f,
                1 => (rectSize.X - line.Width) * 0.5f,
                _ => rectSize.X - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var c = characters[i];
                // Spaces and control characters yield no glyph, but x still moves on by their
                // advance below.
                if (!IsSpace(c.Codepoint) && c.Codepoint != '\n' && c.Codepoint >= 0x20)
                {
                    // Smaller characters share the line's baseline, about 0.8 of the size below the top.
                    var top = y + ((line.Size - c.Size) * 0.8f);
                    glyphs.Add(new PlacedGlyph(c.Codepoint, x, top, c.Size, c.Style, c.HasColor, c.Color));
                }

                x += c.Advance;
            }

            y += line.Size * LineHeightFactor * spacing;
        }

        LineCount = kept;
        Width = widest;
        Height = height;
    }

    /// <summary>
    /// 0x3000 is the full-width space, which lies outside the IsCjk ranges. A no-break space is not
    /// listed, so it offers no break.
    /// </summary>
    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or 0x3000;

    /// <summary>Scripts written without spaces: a line may break between any two of their characters.</summary>
    private static bool IsCjk(int codepoint) => codepoint is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF);

    private readonly record struct Character(int Codepoint, float Advance, float Size, FontStyle Style, bool HasColor, Color Color);

    /// <summary>
    /// Start and End index the characters list, with End excluded; Width leaves out trailing
    /// spaces.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Size);
}
