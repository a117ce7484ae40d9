using System.Runtime.InteropServices;
using System.Text;

namespace TreasureField.Platform.Storage;

/// <summary>
/// One file that is replaced whole again and again (the settings file, on every change), the same safe way as
/// <see cref="AtomicFile"/>: write a temporary file beside it, sync it, rename it over the old one, sync the folder.
/// The paths are encoded once, and on Linux each replacement goes straight to libc, so saving a setting in the
/// middle of a round allocates nothing. Elsewhere it is <see cref="AtomicFile.Replace"/>.
/// </summary>
internal sealed unsafe partial class ReplacedFile
{
    private const int CreateExclusive = 0x80;
    private const int NewFileMode = 0x1B6; // rw-rw-rw-, narrowed by the umask, as a new FileStream's
    private const int AlreadyExists = 17;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;

    private readonly byte[] target;
    private readonly byte[] temporary;
    private readonly byte[] folder;

    public ReplacedFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);

        // One temporary name for the life of the store: it exists only during a replacement, and holds this
        // process's id and a random part, so another process writing the same file never meets it.
        TemporaryPath = Path + AtomicFile.TemporaryMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        target = Terminated(Path);
        temporary = Terminated(TemporaryPath);
        folder = Terminated(System.IO.Path.GetDirectoryName(Path) ?? ".");
    }

    public string Path { get; }

    public string TemporaryPath { get; }

    /// <summary>Replaces the file's contents with <paramref name="content"/>; throws an IOException or UnauthorizedAccessException.</summary>
    public void Replace(ReadOnlySpan<byte> content)
    {
        if (!NativeFiles.Available)
        {
            AtomicFile.Replace(Path, content.ToArray());
            return;
        }

        fixed (byte* temporaryPath = temporary)
        fixed (byte* targetPath = target)
        {
            var descriptor = OpenNew(temporaryPath);
            var written = false;
            try
            {
                NativeFiles.WriteAll(descriptor, content, TemporaryPath);
                if (Fsync(descriptor) != 0)
                {
                    throw Failure("cannot sync", TemporaryPath, Marshal.GetLastPInvokeError());
                }

                written = true;
            }
            finally
            {
                _ = NativeFiles.Close(descriptor);
                if (!written)
                {
                    _ = Unlink(temporaryPath);
                }
            }

            if (Rename(temporaryPath, targetPath) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                _ = Unlink(temporaryPath);
                throw Failure("cannot rename over", Path, error);
            }
        }

        SyncFolder();
    }

    private int OpenNew(byte* path)
    {
        const int flags = NativeFiles.WriteOnly | NativeFiles.Create | CreateExclusive | NativeFiles.CloseOnExec;
        var descriptor = Open(path, flags, NewFileMode);
        if (descriptor < 0 && Marshal.GetLastPInvokeError() == AlreadyExists)
        {
            // Only this store uses the name: a replacement that could not clean up after itself left it.
            _ = Unlink(path);
            descriptor = Open(path, flags, NewFileMode);
        }

        return descriptor >= 0 ? descriptor : throw Failure("cannot create", TemporaryPath, Marshal.GetLastPInvokeError());
    }

    /// <summary>The rename lives in the folder's own data, which needs its own sync; a folder that cannot be synced is left as it is.</summary>
    private void SyncFolder()
    {
        fixed (byte* path = folder)
        {
            var descriptor = Open(path, NativeFiles.ReadOnly | NativeFiles.CloseOnExec, 0);
            if (descriptor >= 0)
            {
                _ = Fsync(descriptor);
                _ = NativeFiles.Close(descriptor);
            }
        }
    }

    private static Exception Failure(string what, string path, int error) => error is PermissionDenied or NotPermitted
        ? new UnauthorizedAccessException($"{what} {path}")
        : new IOException($"{what} {path} ({Marshal.GetPInvokeErrorMessage(error)})");

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink")]
    private static partial int Unlink(byte* path);
}
