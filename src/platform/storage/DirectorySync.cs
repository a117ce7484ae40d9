using System.Runtime.InteropServices;

namespace TreasureField.Platform.Storage;

/// <summary>
/// Makes a rename durable: on Unix a rename lives in the folder's own data, which needs its own
/// fsync. .NET cannot open a folder as a file, so this goes to libc. Elsewhere (Windows) the rename
/// is journalled by the file system and there is nothing to do.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    private static bool unavailable;

    /// <summary>Returns whether the folder was synced (false where that is not possible).</summary>
    public static bool TrySync(string directory)
    {
        if (unavailable || OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            var descriptor = Open(directory, ReadOnly);
            if (descriptor < 0)
            {
                return false;
            }

            var synced = Fsync(descriptor) == 0;
            _ = Close(descriptor);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these entry points: the file itself is synced, which is the best we can do.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
