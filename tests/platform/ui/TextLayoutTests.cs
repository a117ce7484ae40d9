/*
 * Checks line breaking, alignment, truncation, rich text tags and the reuse of layouts.
 * FixedMeasurer replaces real font metrics, so widths follow from character counts: 10 units per
 * character at the size of 20 that Settings passes, 12 in bold. Most tests build a TextLayout and
 * read its glyphs or line count; the tag tests call RichTextParser directly and compare its runs,
 * and the last test goes through a TextLabel in a UiFixture scene.
 */
using System.Numerics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half the font size wide (bold a tenth more).</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// The code point is ignored, so Latin, Cyrillic and CJK characters are equally wide and
        /// one line limit fits them all.
        /// </summary>
        public float Advance(int codepoint, float fontSize, FontStyle style) => fontSize * ((style & FontStyle.Bold) != 0 ? 0.6f : 0.5f);
    }

    private static readonly FixedMeasurer Measure = new();

    private static TextSettings Settings(TextAnchor anchor = TextAnchor.UpperLeft, bool rich = false, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow) =>
        new(20f, FontStyle.Normal, anchor, wrap, vertical, 1f, rich);

    /// <summary>
    /// Rebuilds the visible lines by grouping glyphs on their exact Y, with the sorted keys giving
    /// them in ascending Y. Glyphs of one line must therefore share the same Y. Spaces produce no
    /// glyph, which is why "brave new" comes back as "bravenew".
    /// </summary>
    private static List<string> Lines(TextLayout layout)
    {
        var lines = new SortedDictionary<float, string>();
        foreach (var g in layout.Glyphs)
        {
            lines[g.Y] = (lines.TryGetValue(g.Y, out var s) ? s : string.Empty) + char.ConvertFromUtf32(g.Codepoint);
        }

        return [.. lines.Values];
    }

    /// <summary>
    /// "Hello brave" needs 110 units, so the break falls after "Hello", while "brave new" takes 90
    /// and fits. The 21-letter word has no place to break and is cut into 10, 10 and 1.
    /// </summary>
    [Theory]
    // 10 units per character: a 100-wide box holds ten.
    [InlineData("Hello brave new world", new[] { "Hello", "bravenew", "world" })]
    [InlineData("Привіт, ґанок", new[] { "Привіт,", "ґанок" })]
    [InlineData("こんにちは世界、元気ですか", new[] { "こんにちは世界、元気", "ですか" })]
    [InlineData("Averyveryverylongword", new[] { "Averyveryv", "erylongwor", "d" })]
    [InlineData("One\ntwo", new[] { "One", "two" })]
    public void Lines_break_between_words_between_CJK_characters_and_at_line_breaks(string text, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, Settings(), new Vector2(100f, 500f), Measure);
        Assert.Equal(expected, Lines(layout));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 38f)]
    [InlineData(TextAnchor.LowerRight, 160f, 76f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float x, float y)
    {
        // Four characters are 40 wide and one line is 24 high. Centred in 200x100 that gives (160
        // / 2, 76 / 2) = (80, 38); at the lower right it gives (160, 76).
        var layout = new TextLayout();
        layout.Build("abcd", Settings(anchor), new Vector2(200f, 100f), Measure);
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(y, layout.Glyphs[0].Y, 3);
        Assert.Equal(40f, layout.Width, 3);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        var layout = new TextLayout();
        // Two lines of 24 take 48 of the 50 units; a third would need 72.
        layout.Build("a\nb\nc\nd", Settings(vertical: VerticalWrapMode.Truncate), new Vector2(100f, 50f), Measure);
        Assert.Equal(2, layout.LineCount);
        layout.Build("a\nb\nc\nd", Settings(vertical: VerticalWrapMode.Overflow), new Vector2(100f, 50f), Measure);
        Assert.Equal(4, layout.LineCount);
        // The text is 110 wide in a box of 20, so the single line shows that horizontal overflow
        // turns wrapping off.
        layout.Build("a b c d e f", Settings(wrap: HorizontalWrapMode.Overflow), new Vector2(20f, 50f), Measure);
        Assert.Equal(1, layout.LineCount);
    }

    [Fact]
    public void Rich_tags_style_the_text_and_are_not_drawn()
    {
        var layout = new TextLayout();
        // Tags and spaces leave no glyphs, so the indexes used below are 0..1 for "Go", 2..4 for
        // "red", 5..7 for "Big" and 8..9 for "it".
        layout.Build("<b>Go</b> <color=#FF000080>red</color> <size=40>Big</size> <i>it</i>", Settings(rich: true, wrap: HorizontalWrapMode.Overflow), new Vector2(1000f, 100f), Measure);
        var glyphs = layout.Glyphs;
        Assert.Equal("GoredBigit", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.All(glyphs.Take(2), g => Assert.Equal(FontStyle.Bold, g.Style));
        // The last two hex digits are the alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), glyphs[2].Color);
        Assert.True(glyphs[2].HasColor);
        Assert.False(glyphs[0].HasColor);
        Assert.Equal(40f, glyphs[5].Size);
        Assert.Equal(FontStyle.Italic, glyphs[8].Style);
        Assert.Equal(12f + 12f + 10f, glyphs[2].X, 3); // two bold characters of 12, then a space of 10
    }

    [Theory]
    [InlineData("a < b")]
    [InlineData("<unknown>x</unknown>")]
    [InlineData("</b>x")]
    [InlineData("<color=nonsense>x</color>")]
    [InlineData("<size=-3>x</size>")]
    [InlineData("<b>never closed")]
    public void Text_that_is_not_a_well_formed_tag_shows_as_written(string text)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, FontStyle.Normal, 20f, runs);
        // Joins the source ranges of the runs, so whatever the parser took for a tag is missing
        // from the result.
        var shown = string.Concat(runs.Select(r => text.Substring(r.Start, r.Length)));
        // An opening tag without its closing one is still accepted as a tag, so it is hidden. In
        // the other cases the tag is rejected, and its closing partner shows as text too.
        var expected = text.StartsWith("<b>", StringComparison.Ordinal) ? "never closed" : text;
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Overlapping_tags_close_back_to_the_right_style()
    {
        var runs = new List<TextRun>();
        // The bold tag closes while the colour opened inside it is still open. Closing must remove
        // bold alone, so "c" stays coloured, and "d" is back to the plain style.
        const string text = "<b>a<color=red>b</b>c</color>d";
        RichTextParser.Parse(text, FontStyle.Normal, 20f, runs);
        Assert.Equal(
            [("a", FontStyle.Bold, false), ("b", FontStyle.Bold, true), ("c", FontStyle.Normal, true), ("d", FontStyle.Normal, false)],
            runs.Select(r => (text.Substring(r.Start, r.Length), r.Style, r.HasColor)));
    }

    [Fact]
    public void Laying_out_a_changed_rich_text_again_allocates_nothing()
    {
        var layout = new TextLayout();
        string[] texts = ["<b>Tess:</b> <color=#FFD700>12</color>", "<b>Tess:</b> <color=#FFD700>15</color>", "<size=30><i>94</i></size>"];
        // A first pass over the same texts lets the layout's buffers grow to the needed size
        // before anything is measured.
        foreach (var text in texts)
        {
            layout.Build(text, Settings(rich: true), new Vector2(300f, 100f), Measure);
        }

        var bytes = TreasureField.Platform.Hosting.AllocationMeter.Measure(() =>
        {
            foreach (var text in texts)
            {
                layout.Build(text, Settings(rich: true), new Vector2(300f, 100f), Measure);
            }
        });

        Assert.Equal(0, bytes);
        // The layout holds the last text built, which also shows that the measured pass did real
        // work.
        Assert.Equal("94", string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    [Fact]
    public void Label_lays_out_again_only_when_something_changed()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rect = ui.Box("Label", canvas, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = "one two three";
        Assert.Equal(2, label.GetLayout(Measure).LineCount);
        // Repeats the call once before measuring, so one-time costs of the unchanged path are not
        // counted.
        label.GetLayout(Measure);

        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                label.GetLayout(Measure);
            }
        }));
        // The size belongs to the RectTransform, not the label, yet changing it must invalidate
        // the cached layout: the wider box holds the text on one line.
        rect.SizeDelta = new Vector2(300f, 100f);
        Assert.Equal(1, label.GetLayout(Measure).LineCount);
    }
}
