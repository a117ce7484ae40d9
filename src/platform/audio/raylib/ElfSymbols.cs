using System.Buffers.Binary;
using System.Text;

namespace TreasureField.Platform.Audio.RaylibBackend;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library (the one the linker keeps for
/// debuggers, local functions and variables included), for the few names <see cref="MixerStop"/> needs that
/// the library does not export. Anything that is not such a file, or is cut short, gives no symbols.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The address (relative to where the library is loaded) and size of each of <paramref name="names"/> found.</summary>
    public static Dictionary<string, (ulong Value, ulong Size)> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, (ulong, ulong)>(StringComparer.Ordinal);
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007FELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sections = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize < 64 || sections > (ulong)file.Length || (ulong)count * (ulong)sectionSize > (ulong)file.Length - sections)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = file.Slice((int)sections + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (!TrySection(file, header, out var symbols) || link >= count
                || !TrySection(file, file.Slice((int)sections + (int)link * sectionSize, sectionSize), out var strings))
            {
                continue;
            }

            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var name = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (name >= strings.Length)
                {
                    continue;
                }

                var rest = strings[(int)name..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0)
                {
                    continue;
                }

                var text = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(text) && !found.ContainsKey(text))
                {
                    found[text] = (BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]), BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]));
                }
            }
        }

        return found;
    }

    /// <summary>A section's bytes, when its offset and size lie inside the file.</summary>
    private static bool TrySection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> bytes)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset)
        {
            bytes = default;
            return false;
        }

        bytes = file.Slice((int)offset, (int)size);
        return true;
    }
}
