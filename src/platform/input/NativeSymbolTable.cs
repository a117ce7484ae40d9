using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace TreasureField.Platform.Input;

/// <summary>
/// Finds functions that a loaded native library holds but does not export, from the full symbol table of
/// its file (64-bit little-endian ELF, not stripped). The load address comes from an exported function of
/// the same library, and every look-up is checked against a second export, so a file that does not match
/// the loaded library gives nothing rather than a wrong address.
/// </summary>
internal sealed class NativeSymbolTable
{
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    private readonly Dictionary<string, ulong> functions;
    private readonly nint bias;

    private NativeSymbolTable(Dictionary<string, ulong> functions, nint bias)
    {
        this.functions = functions;
        this.bias = bias;
    }

    /// <summary>
    /// Reads the symbol table of the library that exports <paramref name="anchor"/> and <paramref name="check"/>, keeping
    /// only the <paramref name="wanted"/> functions (a library holds thousands; naming each would cost a window's start).
    /// </summary>
    public static NativeSymbolTable? TryOpen(nint library, string anchor, string check, IReadOnlyList<string> wanted, out string? problem)
    {
        problem = null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress) || !NativeLibrary.TryGetExport(library, check, out var checkAddress))
            {
                problem = $"the library does not export {anchor} and {check}";
                return null;
            }

            if (!OperatingSystem.IsLinux() || dladdr(anchorAddress, out var info) == 0 || info.FileName == 0)
            {
                problem = "the library's file cannot be found";
                return null;
            }

            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var functions = ReadFunctions(File.ReadAllBytes(path), [anchor, check, .. wanted]);
            if (!functions.TryGetValue(anchor, out var anchorValue) || !functions.TryGetValue(check, out var checkValue))
            {
                problem = "the library's file has no symbol table";
                return null;
            }

            var bias = (nint)((ulong)anchorAddress - anchorValue);
            if ((nint)((ulong)bias + checkValue) != checkAddress)
            {
                problem = "the library's file does not match the loaded library";
                return null;
            }

            return new NativeSymbolTable(functions, bias);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or EntryPointNotFoundException or DllNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The address of a function in the loaded library, or 0 when the table has none of that name.</summary>
    public nint Find(string name) => functions.TryGetValue(name, out var value) ? (nint)((ulong)bias + value) : 0;

    private static Dictionary<string, ulong> ReadFunctions(byte[] file, string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = wanted.Select(Encoding.ASCII.GetBytes).ToArray();
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = span.Slice(sectionsAt + (s * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var symbols = Section(span, header);
            var namesHeader = span.Slice(sectionsAt + ((int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]) * SectionHeaderSize), SectionHeaderSize);
            var names = Section(span, namesHeader);
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                {
                    continue;
                }

                var name = names[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                for (var w = 0; w < wantedBytes.Length; w++)
                {
                    if (name.SequenceEqual(wantedBytes[w]))
                    {
                        found.TryAdd(wanted[w], value);
                        break;
                    }
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header) =>
        file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..])));

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out LoadedFile info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFile
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
