using System.Buffers.Binary;
using System.Text;

namespace TreasureField.Platform.Tests.UI;

/// <summary>The shipped font's bytes, with the means to damage a copy table by table.</summary>
internal sealed class FontFile
{
    public static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "ui-font.ttf"));

    private FontFile(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    public int TableCount => U16(4);

    public static FontFile Copy() => new((byte[])Shipped.Clone());

    /// <summary>Where a table's directory record is, and where the table itself lies.</summary>
    public (int Record, int Offset, int Length) Table(string tag)
    {
        for (var t = 0; t < TableCount; t++)
        {
            var record = 12 + (16 * t);
            if (Encoding.ASCII.GetString(Bytes, record, 4) == tag)
            {
                return (record, (int)U32(record + 8), (int)U32(record + 12));
            }
        }

        throw new InvalidOperationException($"no '{tag}' table");
    }

    public int At(string tag, int offset) => Table(tag).Offset + offset;

    public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(at));

    public FontFile Set16(int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(at), (ushort)value);
        return this;
    }

    public FontFile Set32(int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(at), value);
        return this;
    }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline starts in the file (short locations).</summary>
    public int Glyph(int glyph)
    {
        var longOffsets = U16(At("head", 50)) == 1;
        var location = longOffsets ? (int)U32(At("loca", glyph * 4)) : U16(At("loca", glyph * 2)) * 2;
        return At("glyf", location);
    }

    /// <summary>The first glyph with an outline and at least <paramref name="size"/> bytes of it.</summary>
    public int GlyphWithOutline(int size)
    {
        for (var g = 1; ; g++)
        {
            if (Glyph(g + 1) - Glyph(g) >= size && (short)U16(Glyph(g)) > 0)
            {
                return g;
            }
        }
    }

    /// <summary>The offset of the character map's format 4 table the rasteriser reads (the last Unicode one).</summary>
    public int Format4()
    {
        var cmap = Table("cmap").Offset;
        var found = -1;
        for (var r = 0; r < U16(cmap + 2); r++)
        {
            var table = cmap + (int)U32(cmap + 8 + (r * 8));
            if (U16(table) == 4)
            {
                found = table;
            }
        }

        return found;
    }
}
