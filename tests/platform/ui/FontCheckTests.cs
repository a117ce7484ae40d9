/*
 * Checks that FontCheck.Validate accepts the shipped font and throws InvalidDataException for
 * damaged ones. The damage comes in four kinds: named edits from a dictionary, directory records
 * with bad offsets or lengths, files cut short, and random bytes. Edits are made on a fresh
 * FontFile.Copy, because the shipped byte array is shared by the tests and must stay as loaded.
 * Fonts that survive the random damage go on to FontRasterTrial, which hands them to native code,
 * so the check has to run first.
 */
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

/// <summary>A damaged font is refused before the rasteriser sees it; the shipped one passes.</summary>
[Collection(ProcessWide.Name)]
public sealed class FontCheckTests
{
    /// <summary>
    /// The random test picks from this list by index with a fixed seed, so reordering or adding a
    /// tag changes which fonts it tries and how many of them pass.
    /// </summary>
    private static readonly string[] Tables = ["head", "maxp", "hhea", "hmtx", "cmap", "loca", "glyf"];

    /// <summary>
    /// Only the names go to the theory; the test looks the edit up again by name, so each case is
    /// listed under a readable string.
    /// </summary>
    public static TheoryData<string> Damages() => [.. Damage.Keys];

    /// <summary>
    /// Each edit changes the copy it is given in place and returns it, so calls can be chained. At
    /// adds an offset within a table to that table's place in the file. Entries are set through the
    /// indexer, so a second entry with the same name would silently replace the first instead of
    /// failing.
    /// </summary>
    private static readonly Dictionary<string, Func<FontFile, FontFile>> Damage = new()
    {
        ["CFF outlines"] = f => f.Set32(0, 0x4F54544F),
        ["a font collection"] = f => f.Set32(0, 0x74746366),
        ["not a font"] = f => f.Set32(0, 0x12345678),
        ["no tables"] = f => f.Set16(4, 0),
        ["more tables than fit"] = f => f.Set16(4, 0xFFFF),
        ["cmap table gone"] = f => f.Set32(f.Table("cmap").Record, 0x78787878),
        ["units per em 0"] = f => f.Set16(f.At("head", 18), 0),
        ["location format 2"] = f => f.Set16(f.At("head", 50), 2),
        ["location format flipped to long"] = f => f.Set16(f.At("head", 50), 1),
        ["no glyphs"] = f => f.Set16(f.At("maxp", 4), 0),
        ["more glyphs than locations"] = f => f.Set16(f.At("maxp", 4), 0xFFFF),
        ["ascent equals descent"] = f => f.Set16(f.At("hhea", 4), f.U16(f.At("hhea", 6))),
        ["a line height of one unit"] = f => f.Set16(f.At("hhea", 4), 1).Set16(f.At("hhea", 6), 0),
        ["no horizontal metrics"] = f => f.Set16(f.At("hhea", 34), 0),
        ["more metrics than glyphs"] = f => f.Set16(f.At("hhea", 34), 0xFFFF),
        ["metrics table cut short"] = f => f.Set32(f.Table("hmtx").Record + 12, 4),
        ["a location past the glyph table"] = f => f.Set16(f.At("loca", 10), 0xFFFF),
        ["locations going backwards"] = f => f.Set16(f.At("loca", 4), f.U16(f.At("loca", 8)) + 1),
        ["a glyph with 32767 contours"] = f => f.Set16(f.Glyph(f.GlyphWithOutline(20)), 0x7FFF),
        ["an end point far past the outline"] = f => f.Set16(f.Glyph(f.GlyphWithOutline(20)) + 10, 0xFFF0),
        ["instructions longer than the glyph"] = f =>
        {
            // A glyph has a 10-byte header that begins with its contour count, then a 16-bit end
            // point per contour, then the instruction length. With 2 contours that length is at g
            // + 10 + 4 = g + 14.
            var g = f.Glyph(f.GlyphWithOutline(20));
            return f.Set16(g + 10 + (2 * f.U16(g)), 0xFFFF);
        },
        ["a bounding box of the whole plane"] = f =>
        {
            // Bytes 2 and 6 of the header hold the least and greatest x. As signed values 0x8000
            // is -32768 and 0x7FFF is 32767, which makes the box 65535 units wide.
            var g = f.Glyph(f.GlyphWithOutline(20));
            return f.Set16(g + 2, 0x8000).Set16(g + 6, 0x7FFF);
        },
        ["an inverted bounding box"] = f =>
        {
            // The least x, 500, is now greater than the greatest x, 100, so the width comes out
            // negative.
            var g = f.Glyph(f.GlyphWithOutline(20));
            return f.Set16(g + 2, 500).Set16(g + 6, 100);
        },
        ["every glyph as large as one may be"] = f =>
        {
            // Each glyph alone passes, but all of them rasterised would take gigabytes.
            var side = 7 * ((short)f.U16(f.At("hhea", 4)) - (short)f.U16(f.At("hhea", 6)));
            for (var g = 0; g < f.U16(f.At("maxp", 4)); g++)
            {
                // The distance to the next glyph's start is this glyph's length. An empty glyph
                // has no header, and writing a box there would spoil the glyph that follows.
                // Locations have one entry more than there are glyphs, so g + 1 is valid for the
                // last one too.
                if (f.Glyph(g + 1) - f.Glyph(g) >= 10)
                {
                    f.Set16(f.Glyph(g) + 2, 0).Set16(f.Glyph(g) + 4, 0).Set16(f.Glyph(g) + 6, side).Set16(f.Glyph(g) + 8, side);
                }
            }

            return f;
        },
        ["a glyph built from itself"] = f => Composite(f, self: true, flags: 0x0002),
        ["a glyph built from a missing glyph"] = f => Composite(f, self: false, flags: 0x0002, part: 0xFFFE),
        ["a part placed by matching points"] = f => Composite(f, self: false, flags: 0x0000, part: 3),
        ["character map records past its end"] = f => f.Set16(f.At("cmap", 2), 0xFFFF),
        ["a character map table past its end"] = f => f.Set32(f.At("cmap", 8), 0x7FFFFFF0),
        ["no segments"] = f => f.Set16(f.Format4() + 6, 0),
        ["an odd segment count"] = f => f.Set16(f.Format4() + 6, f.U16(f.Format4() + 6) + 1),
        ["more segments than fit"] = f => f.Set16(f.Format4() + 6, 0xFFFE),
        ["a wrong search range"] = f => f.Set16(f.Format4() + 8, f.U16(f.Format4() + 8) * 2),
        ["a wrong entry selector"] = f => f.Set16(f.Format4() + 10, 15),
        ["a wrong range shift"] = f => f.Set16(f.Format4() + 12, 0xFFFE),
        ["a delta mapping to a missing glyph"] = f =>
        {
            var t = f.Format4();
            var segments = f.U16(t + 6) / 2;
            // The segment count is stored doubled, hence the halving above. End codes start at t +
            // 14, followed by two bytes of padding, the start codes and then the deltas, two bytes
            // per segment in each array. With 10 segments the first delta is at t + 14 + 40 + 2 =
            // t + 56.
            return f.Set16(t + 14 + (segments * 4) + 2, 0x7000);
        },
        ["a range offset pointing far away"] = f =>
        {
            var t = f.Format4();
            var segments = f.U16(t + 6) / 2;
            // Range offsets follow the deltas, so three arrays of two bytes per segment and the
            // padding are skipped to reach the first one.
            return f.Set16(t + 14 + (segments * 6) + 2, 0xFFF0);
        },
        ["segments not ending at U+FFFF"] = f =>
        {
            var t = f.Format4();
            var segments = f.U16(t + 6) / 2;
            // This is the last end code, which the format requires to be 0xFFFF; one less leaves
            // the final character without a segment.
            return f.Set16(t + 14 + ((segments - 1) * 2), 0xFFFE);
        },
    };

    [Fact]
    public void The_shipped_font_passes()
    {
        // Validate reports only by throwing, so returning is the pass. Without this test a check
        // that refused every font would still satisfy the damage cases.
        FontCheck.Validate(FontFile.Shipped);
        Assert.True(FontCmap.Read(FontFile.Shipped).Count > 500);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_field_is_refused_with_a_reason(string damage)
    {
        var font = Damage[damage](FontFile.Copy());

        // Assert.Throws wants exactly this type, so an index or overflow exception from reading a
        // bad offset fails the case.
        var error = Assert.Throws<InvalidDataException>(() => FontCheck.Validate(font.Bytes));

        Assert.StartsWith("The font is damaged: ", error.Message);
    }

    [Fact]
    public void The_shipped_font_passes_at_the_size_it_is_drawn_at_and_is_refused_where_its_glyphs_would_pass_the_cap()
    {
        FontCheck.Validate(FontFile.Shipped, 48);
        // Pixels per glyph grow with the square of the height, so the 2000 refused below needs
        // about a hundred times the memory of this 200.
        FontCheck.Validate(FontFile.Shipped, 200);

        var error = Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Shipped, 2000));

        Assert.Contains("over 256 MB as glyphs 2000 pixels high", error.Message);
    }

    [Fact]
    public void Every_table_pointed_past_the_end_or_cut_to_nothing_is_refused()
    {
        foreach (var tag in Tables)
        {
            // The edits below do not move the directory, so a record position found in one copy
            // holds for the next.
            var record = FontFile.Copy().Table(tag).Record;
            Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Copy().Set32(record + 8, (uint)FontFile.Shipped.Length).Bytes));
            // A length this close to the top of 32 bits makes offset plus length wrap round: 0x100
            // + 0xFFFFFFF0 is 0xF0 in 32 bits, which would look as if it were inside the file.
            Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Copy().Set32(record + 12, 0xFFFFFFF0).Bytes));
            // Two bytes are too few for the fields read from the other tables. A shortened hmtx
            // has its own case in Damage.
            if (tag != "hmtx" && tag != "glyf")
            {
                Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Copy().Set32(record + 12, 2).Bytes));
            }
        }
    }

    [Fact]
    public void A_font_cut_short_anywhere_is_refused()
    {
        var ends = Tables.Select(t => FontFile.Copy().Table(t)).Select(t => t.Offset + t.Length).ToHashSet();
        var last = ends.Max();

        // Every 53rd byte and one byte short of each table's end; a cut beyond the last table read
        // (in tables the rasteriser does not use) leaves a font it can draw.
        for (var length = 0; length < last; length += length < 2048 ? 1 : 53)
        {
            // Lengths start at 0, so an empty file is covered, and each length below 2048 is tried
            // before the steps widen to 53.
            Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Shipped.AsSpan(0, length)));
        }

        foreach (var end in ends)
        {
            // The 53-byte steps can jump over a table's end, so each end is tried by itself.
            Assert.Throws<InvalidDataException>(() => FontCheck.Validate(FontFile.Shipped.AsSpan(0, end - 1)));
        }
    }

    [Fact]
    public void Fonts_damaged_at_random_either_are_refused_or_rasterise_without_harm()
    {
        // Rasterise returns 0 when loading fails, so this proves that the trial really draws
        // before its silence on damaged fonts is taken as a good result.
        Assert.True(FontRasterTrial.Rasterise(FontFile.Shipped) > 500);

        // Random bytes of the tables the rasteriser reads, overwritten a few at a time. What the
        // check lets through must be safe to draw; a crash here ends the whole test run.
        var random = new Random(8);
        var passed = 0;
        for (var trial = 0; trial < 400; trial++)
        {
            var font = FontFile.Copy();
            // The upper bound is exclusive: one to five bytes are hit. A hit may write the value
            // already there, so a font can also come through unchanged.
            for (var hits = random.Next(1, 6); hits > 0; hits--)
            {
                var table = font.Table(Tables[random.Next(Tables.Length)]);
                font.Bytes[table.Offset + random.Next(table.Length)] = (byte)random.Next(256);
            }

            try
            {
                FontCheck.Validate(font.Bytes);
            }
            catch (InvalidDataException)
            {
                // Refusal is a good outcome here. Other exception types are not caught and fail
                // the test.
                continue;
            }

            passed++;
            // The count is ignored, since a damaged font may lawfully draw fewer glyphs; what
            // matters is that the call returns.
            FontRasterTrial.Rasterise(font.Bytes);
        }

        // Both outcomes must occur often enough to mean something: at least 20 of the 400 fonts
        // are drawn and at least 10 are refused.
        Assert.InRange(passed, 20, 390);
    }

    /// <summary>Rewrites a glyph with an outline into a composite of one part.</summary>
    private static FontFile Composite(FontFile font, bool self, int flags, int part = 0)
    {
        // The edit writes 16 bytes from the glyph's start, so asking for 20 keeps it inside this
        // glyph. A contour count of 0xFFFF, -1 when signed, marks a composite. Flag 0x0002 says
        // the part is placed by x and y distances, and without it by matching points. Using the
        // glyph's own index as the part makes it contain itself.
        var glyph = font.GlyphWithOutline(20);
        var at = font.Glyph(glyph);
        return font.Set16(at, 0xFFFF).Set16(at + 10, flags).Set16(at + 12, self ? glyph : part).Set16(at + 14, 0);
    }
}
