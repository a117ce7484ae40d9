using System.Runtime.InteropServices;

namespace TreasureField.Platform.Storage;

/// <summary>
/// The few libc calls .NET does not offer on Linux: opening without blocking (a FIFO opened the
/// ordinary way waits for a writer forever), asking an open file what kind it is and how large, and
/// resolving every link in a path. statx is used rather than fstat because its layout is the same on
/// every Linux architecture.
/// </summary>
internal static unsafe partial class NativeFiles
{
    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    private const int EmptyPath = 0x1000;
    private const int Interrupted = 4;
    private const uint WantType = 0x1;
    private const uint WantSize = 0x200;
    private const int ModeOffset = 0x1C;
    private const int SizeOffset = 0x28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int LinkFileType = 0xA000;
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW

    /// <summary>Open, statx and realpath exist as used here (Linux on any architecture).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close")]
    public static partial int Close(int descriptor);

    /// <summary>Writes all of <paramref name="data"/> (a write cut short or interrupted goes on); throws an IOException naming <paramref name="path"/>.</summary>
    public static void WriteAll(int descriptor, ReadOnlySpan<byte> data, string path)
    {
        fixed (byte* start = data)
        {
            var done = 0;
            while (done < data.Length)
            {
                var count = Write(descriptor, start + done, (nuint)(data.Length - done));
                if (count < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    throw new IOException($"cannot write {path} ({Marshal.GetPInvokeErrorMessage(error)})");
                }

                done += (int)count;
            }
        }
    }

    /// <summary>Whether the open file is a regular file, and its size.</summary>
    public static bool TryDescribe(int descriptor, out bool regular, out long size)
    {
        var buffer = stackalloc byte[256];
        if (Statx(descriptor, string.Empty, EmptyPath, WantType | WantSize, buffer) != 0)
        {
            regular = false;
            size = 0;
            return false;
        }

        regular = (*(ushort*)(buffer + ModeOffset) & FileTypeMask) == RegularFileType;
        size = (long)*(ulong*)(buffer + SizeOffset);
        return true;
    }

    /// <summary>The path with every link resolved, or null when some part of it does not exist.</summary>
    public static string? RealPath(string path)
    {
        var resolved = Realpath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>Whether the path itself (not what it leads to) is a symbolic link.</summary>
    public static bool IsLink(string path)
    {
        var buffer = stackalloc byte[256];
        return Statx(CurrentFolder, path, NoFollow, WantType, buffer) == 0
            && (*(ushort*)(buffer + ModeOffset) & FileTypeMask) == LinkFileType;
    }

    /// <summary>The size of the regular file at the path (links followed), or null when there is none or it is not a regular file.</summary>
    public static long? SizeOfRegular(string path)
    {
        var buffer = stackalloc byte[256];
        if (Statx(CurrentFolder, path, 0, WantType | WantSize, buffer) != 0
            || (*(ushort*)(buffer + ModeOffset) & FileTypeMask) != RegularFileType)
        {
            return null;
        }

        return (long)*(ulong*)(buffer + SizeOffset);
    }

    /// <summary>Whether this process may write the file (access(2) with W_OK).</summary>
    public static bool MayWrite(string path) => Access(path, 2) == 0;

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int descriptor, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr Realpath(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);
}
