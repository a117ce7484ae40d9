/*
 * Collects the code points that a font file maps to a glyph other than 0. Read passes the bytes to
 * ReadTables, which checks the header and finds the character map; ReadCmap then hands each usable
 * Unicode subtable to ReadFormat4 or ReadFormat12. Both add to one shared sorted set, so the
 * result is the union of those subtables. Bounds are enforced by slicing: U16 and U32 throw when a
 * read passes the end of the data, and Read turns that into InvalidDataException.
 */
using System.Buffers.Binary;

namespace TreasureField.Platform.UI;

/// <summary>
/// Reads which characters a TrueType or OpenType font has glyphs for, from its 'cmap' table
/// (the Unicode subtables of format 4 and 12). A damaged file gives a clear error.
/// </summary>
public static class FontCmap
{
    public static SortedSet<int> ReadFile(string path) => Read(File.ReadAllBytes(path));

    public static SortedSet<int> Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadTables(font);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is cut short or damaged: a table points past its end.", e);
        }
    }

    private static SortedSet<int> ReadTables(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            throw new InvalidDataException("The file is too short to be a font.");
        }

        var version = U32(font, 0);
        if (version == 0x74746366)
        {
            throw new InvalidDataException("The file is a font collection (.ttc); one font (.ttf or .otf) is needed.");
        }

        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            throw new InvalidDataException("The file is not a TrueType or OpenType font.");
        }

        var tableCount = U16(font, 4);
        for (var t = 0; t < tableCount; t++)
        {
            // Records of 16 bytes follow the 12-byte header; each has its tag at offset 0 and its
            // table's position, counted from the start of the file, at offset 8.
            var record = 12 + (t * 16);
            if (U32(font, record) == 0x636D6170)
            {
                return ReadCmap(font[(int)U32(font, record + 8)..]);
            }
        }

        throw new InvalidDataException("The font has no character map ('cmap' table).");
    }

    private static SortedSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var result = new SortedSet<int>();
        var subtables = U16(cmap, 2);
        // Tracked apart from the set, because a subtable that was read may still map no
        // characters, and that gives an empty result rather than an error.
        var found = false;
        for (var s = 0; s < subtables; s++)
        {
            var platform = U16(cmap, 4 + (s * 8));
            var encoding = U16(cmap, 6 + (s * 8));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            // Subtable positions count from the start of the character map, not of the file.
            var table = cmap[(int)U32(cmap, 8 + (s * 8))..];
            switch (U16(table, 0))
            {
                case 4:
                    ReadFormat4(table, result);
                    found = true;
                    break;
                case 12:
                    ReadFormat12(table, result);
                    found = true;
                    break;
            }
        }

        return found ? result : throw new InvalidDataException("The font's character map has no Unicode table of format 4 or 12.");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, SortedSet<int> result)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with 2 unused
        // bytes after the first: for 2 segments, ends are at 14, starts at 20, deltas at 24 and
        // range offsets at 28.
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            int end = U16(table, ends + (i * 2));
            int start = U16(table, starts + (i * 2));
            var delta = (short)U16(table, deltas + (i * 2));
            int rangeOffset = U16(table, rangeOffsets + (i * 2));
            // Stopping at 0xFFFF keeps that value out of the set even when a segment covers it.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: character 10 with delta -20 gives 65526.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset is in bytes and counts from its own slot in the array, so
                    // that slot's position is part of the sum.
                    var at = rangeOffsets + (i * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(table, at);
                    // A stored 0 means no glyph and must be tested before the delta is added, or
                    // the character would seem to have one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, SortedSet<int> result)
    {
        var groups = U32(table, 12);
        // A long counter keeps g * 12 from overflowing; an overstated group count ends when a read
        // passes the end of the data.
        for (var g = 0L; g < groups; g++)
        {
            var at = 16 + (int)(g * 12);
            var start = U32(table, at);
            var end = U32(table, at + 4);
            var glyph = U32(table, at + 8);
            // The upper limit also bounds the loop below, whose uint counter could otherwise wrap
            // and never pass the end.
            if (end < start || end > 0x10FFFF)
            {
                throw new InvalidDataException("The font's character map has a bad range.");
            }

            for (var c = start; c <= end; c++)
            {
                // Glyphs rise with the characters, so a group starting at character 32 with glyph
                // 0 leaves out 32 and keeps 33.
                if (glyph + (c - start) != 0)
                {
                    result.Add((int)c);
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
