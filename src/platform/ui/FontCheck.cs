using System.Buffers.Binary;
using TreasureField.Platform.Data;

namespace TreasureField.Platform.UI;

/// <summary>
/// Checks a TrueType font before it reaches the drawing library's rasteriser, which trusts every
/// offset and count in the file (a damaged font there is a crash, not an error): the table
/// directory, the tables it reads (head, maxp, hhea, hmtx, loca, glyf and the character map it
/// picks), every glyph outline, that no glyph is drawn at a size that cannot be allocated, and
/// that the glyph bitmaps of every mapped character, with the atlas they are packed into, stay under
/// <see cref="DataFileLimits.Decoded"/> at the size they are rasterised at.
/// Fonts with CFF outlines (.otf) are refused: their programs cannot be checked this simply.
/// </summary>
public static class FontCheck
{
    /// <summary>A larger character map is refused: every glyph is rasterised at load.</summary>
    public const int MaxCodepoints = 8192;

    /// <summary>A glyph's box may be at most this many times the line height on each side.</summary>
    private const int MaxGlyphScale = 8;

    /// <summary>Glyphs built from glyphs: how deep they may nest, and how many points they may add up to.</summary>
    private const int MaxCompositeDepth = 8;
    /// <summary>
    /// Only the sums of composite glyphs are compared with this. A simple glyph cannot exceed it,
    /// since its last point index is 16 bits wide: at most 65535 + 1 = 65536 points.
    /// </summary>
    private const int MaxGlyphPoints = 1 << 16;

    /// <summary>Each glyph bitmap is padded by this many pixels on every side before it is packed.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Bytes per glyph pixel: its own 8-bit bitmap, then the atlas (a square of a power of two,
    /// at most about twice the glyphs' area) at 16 bits a pixel.
    /// </summary>
    private const int BytesPerGlyphPixel = 5;

    /// <summary>Throws <see cref="InvalidDataException"/> naming the first problem found.</summary>
    /// <param name="font">The file's bytes.</param>
    /// <param name="pixelSize">The line height in pixels the glyphs are rasterised at.</param>
    public static void Validate(ReadOnlySpan<byte> font, int pixelSize = 48)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        try
        {
            new Checker(font, pixelSize).Run();
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font is damaged: a table points past its end.", e);
        }
    }

    private ref struct Checker(ReadOnlySpan<byte> font, int pixelSize)
    {
        private readonly ReadOnlySpan<byte> font = font;
        private readonly int pixelSize = pixelSize;
        private int numGlyphs;
        private bool longOffsets;
        private ReadOnlySpan<byte> loca;
        private ReadOnlySpan<byte> glyf;

        // Per glyph: 0 not seen, 1 being checked (a part of itself), 2 checked; and its points and nesting once checked.
        private byte[] state = [];
        private int[] points = [];
        private byte[] depths = [];

        // Per glyph: its bitmap's pixels at the rasterised size, padding included.
        private long[] bitmapPixels = [];
        private int lineHeight;

        // What the mapped characters' bitmaps add up to, over every Unicode table and its characters.
        private long mappedPixels;
        private long mappedCharacters;

        public void Run()
        {
            if (font.Length < 12)
            {
                throw Bad("the file is too short to be a font");
            }

            var version = U32(font, 0);
            if (version == 0x4F54544F)
            {
                throw Bad("it has CFF outlines (.otf); a TrueType font (.ttf) is needed");
            }

            if (version == 0x74746366)
            {
                throw Bad("it is a font collection (.ttc); one font (.ttf) is needed");
            }

            if (version is not (0x00010000 or 0x74727565))
            {
                throw Bad("it is not a TrueType font");
            }

            int tableCount = U16(font, 4);
            if (tableCount == 0 || 12L + (16L * tableCount) > font.Length)
            {
                throw Bad("its table directory does not fit in the file");
            }

            for (var t = 0; t < tableCount; t++)
            {
                var record = 12 + (t * 16);
                if ((long)U32(font, record + 8) + U32(font, record + 12) > font.Length)
                {
                    throw Bad($"table '{Tag(U32(font, record))}' lies past the end of the file");
                }
            }

            var head = Table("head", tableCount, 54);
            var maxp = Table("maxp", tableCount, 6);
            var hhea = Table("hhea", tableCount, 36);
            var hmtx = Table("hmtx", tableCount, 0);
            var cmap = Table("cmap", tableCount, 4);
            loca = Table("loca", tableCount, 0);
            glyf = Table("glyf", tableCount, 0);

            int unitsPerEm = U16(head, 18);
            if (unitsPerEm is < 16 or > 16384)
            {
                throw Bad($"its units per em ({unitsPerEm}) are out of range");
            }

            var locaFormat = (short)U16(head, 50);
            if (locaFormat is not (0 or 1))
            {
                throw Bad("its glyph location format is unknown");
            }

            longOffsets = locaFormat == 1;
            numGlyphs = U16(maxp, 4);
            if (numGlyphs == 0)
            {
                throw Bad("it has no glyphs");
            }

            // The rasteriser scales by the pixel height over ascent minus descent.
            var height = (short)U16(hhea, 4) - (short)U16(hhea, 6);
            if (height < unitsPerEm / 4 || height > unitsPerEm * 8)
            {
                throw Bad($"its line height ({height} units for {unitsPerEm} per em) is out of range");
            }

            int longMetrics = U16(hhea, 34);
            if (longMetrics == 0 || longMetrics > numGlyphs || (4L * longMetrics) + (2L * (numGlyphs - longMetrics)) > hmtx.Length)
            {
                throw Bad("its horizontal metrics do not cover its glyphs");
            }

            CheckLocations();
            state = new byte[numGlyphs];
            points = new int[numGlyphs];
            depths = new byte[numGlyphs];
            bitmapPixels = new long[numGlyphs];
            lineHeight = height;
            var maxSide = MaxGlyphScale * height;
            for (var g = 0; g < numGlyphs; g++)
            {
                CheckGlyph(g, maxSide);
            }

            CheckCharacterMap(cmap);
        }

        /// <summary>
        /// Every character the font maps is rasterised: through the table the rasteriser picks to
        /// its glyph, or to glyph 0 when that table lacks it. Summing each table's glyphs and glyph 0
        /// once for every character bounds what that takes.
        /// </summary>
        private void CountMapped(int glyph)
        {
            mappedPixels += bitmapPixels[glyph];
            mappedCharacters++;

            // Said as soon as the sum passes the cap, which also bounds the work of a map listed many times.
            var bytes = (mappedPixels + (mappedCharacters * bitmapPixels[0])) * BytesPerGlyphPixel;
            if (bytes > DataFileLimits.Decoded)
            {
                throw Bad($"its characters would take over {DataFileLimits.Decoded >> 20} MB as glyphs {pixelSize} pixels high, more than the game decodes from one file");
            }
        }

        private readonly ReadOnlySpan<byte> Table(string tag, int tableCount, int minimumLength)
        {
            var wanted = (uint)((tag[0] << 24) | (tag[1] << 16) | (tag[2] << 8) | tag[3]);

            // The first record of a tag is the one the reader finds.
            for (var t = 0; t < tableCount; t++)
            {
                var record = 12 + (t * 16);
                if (U32(font, record) == wanted)
                {
                    var table = font.Slice((int)U32(font, record + 8), (int)U32(font, record + 12));
                    return table.Length >= minimumLength ? table : throw Bad($"its '{tag}' table is too short");
                }
            }

            throw Bad($"it has no '{tag}' table");
        }

        private readonly void CheckLocations()
        {
            if (loca.Length < (numGlyphs + 1L) * (longOffsets ? 4 : 2))
            {
                throw Bad("its glyph locations do not cover its glyphs");
            }

            var previous = 0L;
            for (var g = 0; g <= numGlyphs; g++)
            {
                var at = Location(g);
                if (at < previous || at > glyf.Length)
                {
                    throw Bad($"glyph {g} lies outside the glyph table");
                }

                previous = at;
            }
        }

        /// <summary>A side of a glyph's bitmap in pixels, from font units.</summary>
        private readonly long Side(int units) => (long)Math.Ceiling((double)units * pixelSize / lineHeight) + 1 + (2 * GlyphPadding);

        private readonly long Location(int glyph) => longOffsets ? U32(loca, glyph * 4) : U16(loca, glyph * 2) * 2L;

        private void CheckGlyph(int glyph, int maxSide)
        {
            if (state[glyph] == 2)
            {
                return;
            }

            if (state[glyph] == 1)
            {
                throw Bad($"glyph {glyph} is built from itself");
            }

            state[glyph] = 1;
            var start = Location(glyph);
            var end = Location(glyph + 1);
            bitmapPixels[glyph] = Side(0) * Side(0);
            if (start != end)
            {
                // An empty glyph (the space) has no outline at all.
                var data = glyf.Slice((int)start, (int)(end - start));
                if (data.Length < 10)
                {
                    throw Bad($"glyph {glyph} is cut short");
                }

                var contours = (short)U16(data, 0);
                int xMin = (short)U16(data, 2), yMin = (short)U16(data, 4), xMax = (short)U16(data, 6), yMax = (short)U16(data, 8);
                if (xMin > xMax || yMin > yMax || xMax - xMin > maxSide || yMax - yMin > maxSide)
                {
                    throw Bad($"glyph {glyph} has a bad bounding box");
                }

                bitmapPixels[glyph] = Side(xMax - xMin) * Side(yMax - yMin);

                if (contours >= 0)
                {
                    points[glyph] = SimpleGlyphPoints(glyph, data, contours);
                }
                else
                {
                    CheckCompositeGlyph(glyph, data, maxSide);
                }
            }

            state[glyph] = 2;
        }

        private static int SimpleGlyphPoints(int glyph, ReadOnlySpan<byte> data, int contours)
        {
            if (contours == 0)
            {
                return 0;
            }

            var last = -1;
            for (var c = 0; c < contours; c++)
            {
                int endPoint = U16(data, 10 + (c * 2));
                if (endPoint <= last)
                {
                    throw Bad($"glyph {glyph} has contours out of order");
                }

                last = endPoint;
            }

            var count = last + 1;
            int instructions = U16(data, 10 + (contours * 2));
            var at = 12 + (contours * 2) + instructions;

            // Flags (with repeats), then the x and y coordinates whose sizes the flags give.
            var xBytes = 0;
            var yBytes = 0;
            for (var p = 0; p < count;)
            {
                var flags = data[at++];
                var repeat = 1;
                if ((flags & 8) != 0)
                {
                    repeat += data[at++];
                }

                if (p + repeat > count)
                {
                    throw Bad($"glyph {glyph} repeats flags past its last point");
                }

                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                p += repeat;
            }

            if ((long)at + xBytes + yBytes > data.Length)
            {
                throw Bad($"glyph {glyph} is cut short");
            }

            return count;
        }

        private void CheckCompositeGlyph(int glyph, ReadOnlySpan<byte> data, int maxSide)
        {
            var at = 10;
            var total = 0L;
            var depth = 0;
            int flags;
            do
            {
                flags = U16(data, at);
                int component = U16(data, at + 2);
                at += 4;
                if (component >= numGlyphs)
                {
                    throw Bad($"glyph {glyph} is built from a glyph that does not exist");
                }

                if ((flags & 2) == 0)
                {
                    // Parts placed by matching points are not drawn by the rasteriser.
                    throw Bad($"glyph {glyph} places a part by matching points");
                }

                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if (at > data.Length)
                {
                    throw Bad($"glyph {glyph} is cut short");
                }

                CheckGlyph(component, maxSide);
                total += points[component];
                depth = Math.Max(depth, depths[component] + 1);
            }
            while ((flags & 0x20) != 0);

            // The rasteriser copies every part's points, level by level.
            if (depth > MaxCompositeDepth || total > MaxGlyphPoints)
            {
                throw Bad($"glyph {glyph} is built from too many parts");
            }

            points[glyph] = (int)total;
            depths[glyph] = (byte)depth;
        }

        private void CheckCharacterMap(ReadOnlySpan<byte> cmap)
        {
            int records = U16(cmap, 2);
            if (4L + (8L * records) > cmap.Length)
            {
                throw Bad("its character map's records do not fit");
            }

            // The rasteriser takes the last Unicode record; the characters to load come from all of them.
            var chosen = -1;
            for (var r = 0; r < records; r++)
            {
                int platform = U16(cmap, 4 + (r * 8));
                int encoding = U16(cmap, 6 + (r * 8));
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                {
                    var offset = U32(cmap, 8 + (r * 8));
                    if (offset + 2L > cmap.Length)
                    {
                        throw Bad("a character map table lies past its end");
                    }

                    var table = cmap[(int)offset..];
                    var format = U16(table, 0);
                    switch (format)
                    {
                        case 4:
                            CheckFormat4(table);
                            break;
                        case 12:
                            CheckFormat12(table);
                            break;
                    }

                    chosen = format;
                }
            }

            if (chosen is not (4 or 12))
            {
                throw Bad("its character map has no Unicode table of format 4 or 12 where the rasteriser looks");
            }
        }

        private void CheckFormat4(ReadOnlySpan<byte> table)
        {
            int doubled = U16(table, 6);
            var segments = doubled / 2;
            if (segments == 0 || doubled % 2 != 0)
            {
                throw Bad("a character map table has no segments");
            }

            // The rasteriser binary-searches with these three fields as they stand.
            var power = 1 << (int)Math.Log2(segments);
            if (U16(table, 8) != power * 2 || U16(table, 10) != (int)Math.Log2(power) || U16(table, 12) != doubled - (power * 2))
            {
                throw Bad("a character map table has wrong search fields");
            }

            var ends = 14;
            var starts = ends + doubled + 2;
            var deltas = starts + doubled;
            var rangeOffsets = deltas + doubled;
            if (rangeOffsets + doubled > table.Length)
            {
                throw Bad("a character map table is cut short");
            }

            var previousEnd = -1;
            var total = 0L;
            for (var i = 0; i < segments; i++)
            {
                int end = U16(table, ends + (i * 2));
                int start = U16(table, starts + (i * 2));
                var delta = (short)U16(table, deltas + (i * 2));
                int rangeOffset = U16(table, rangeOffsets + (i * 2));
                if (end <= previousEnd || start > end)
                {
                    throw Bad("a character map table has segments out of order");
                }

                previousEnd = end;
                total += end - start + 1;
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        glyph = U16(table, rangeOffsets + (i * 2) + rangeOffset + ((c - start) * 2));
                        glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                    }

                    if (glyph >= numGlyphs)
                    {
                        throw Bad($"character U+{c:X4} maps to a glyph that does not exist");
                    }

                    CountMapped(glyph);
                }
            }

            if (previousEnd != 0xFFFF)
            {
                throw Bad("a character map table does not end at U+FFFF");
            }

            CheckCount(total);
        }

        private void CheckFormat12(ReadOnlySpan<byte> table)
        {
            var groups = U32(table, 12);
            if (16L + (12L * groups) > table.Length)
            {
                throw Bad("a character map table is cut short");
            }

            var previousEnd = -1L;
            var total = 0L;
            for (var g = 0; g < groups; g++)
            {
                var at = 16 + (g * 12);
                long start = U32(table, at);
                long end = U32(table, at + 4);
                long glyph = U32(table, at + 8);
                if (start <= previousEnd || end < start || end > 0x10FFFF)
                {
                    throw Bad("a character map table has a bad range");
                }

                if (glyph + (end - start) >= numGlyphs)
                {
                    throw Bad($"characters from U+{start:X4} map to glyphs that do not exist");
                }

                previousEnd = end;
                total += end - start + 1;
                CheckCount(total);
                for (var part = glyph; part <= glyph + (end - start); part++)
                {
                    CountMapped((int)part);
                }
            }
        }

        private static void CheckCount(long total)
        {
            if (total > MaxCodepoints + 1)
            {
                throw Bad($"it maps more than {MaxCodepoints} characters");
            }
        }

        private static string Tag(uint tag) =>
            string.Create(4, tag, static (span, t) =>
            {
                for (var i = 0; i < 4; i++)
                {
                    var c = (char)((t >> (24 - (8 * i))) & 0xFF);
                    span[i] = c is >= ' ' and <= '~' ? c : '?';
                }
            });

        private static InvalidDataException Bad(string problem) => new($"The font is damaged: {problem}.");

        private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

        private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
    }
}
