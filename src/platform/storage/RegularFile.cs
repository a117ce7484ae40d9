using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TreasureField.Platform.Storage;

/// <summary>
/// Opens files that come from outside the program (the settings file, the analytics file, the
/// shipped data) so that they cannot hang it or exhaust its memory: only regular files are opened
/// (a FIFO, a device or a folder, also behind a link, is refused with a <see cref="FileRefusedException"/>,
/// and never waited on), and a read has a cap that fits the file's kind.
/// </summary>
public static class RegularFile
{
    private const int NoSuchFile = 2;
    private const int NoSuchDeviceOrAddress = 6;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;
    private const int IsADirectory = 21;
    private const int NewFileMode = 0x1B6; // rw-rw-rw-, narrowed by the umask as usual
    private const int PathOnly = 0x200000; // O_PATH: names the file without opening it, so nothing is waited on

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">It is missing, unreadable, not a regular file or too large.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = Open(path, write: false, out var size);
        if (size > maxBytes)
        {
            throw new FileRefusedException(
                $"{path} is {size} bytes, more than the {maxBytes} bytes a file of its kind may have", tooLarge: true);
        }

        var content = new byte[size];
        var total = 0;
        while (total < content.Length)
        {
            var read = RandomAccess.Read(handle, content.AsSpan(total), total);
            if (read == 0)
            {
                // It shrank while being read: what was there is what it holds.
                return content[..total];
            }

            total += read;
        }

        return content;
    }

    /// <summary>Appends <paramref name="data"/> in one write to a regular file, creating it if needed.</summary>
    /// <exception cref="IOException">It cannot be written or is not a regular file.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void Append(string path, ReadOnlySpan<byte> data)
    {
        if (NativeFiles.Available)
        {
            AppendNative(path, data);
            return;
        }

        using var handle = Open(path, write: true, out var size);

        // Opened for appending, the write lands at the end whatever the offset says (Linux); the size
        // is the right offset where the flag is not used.
        RandomAccess.Write(handle, data, size);
    }

    /// <summary>
    /// Appends <paramref name="data"/> in one write to a log kept in its own folder, creating it if needed, as
    /// <see cref="Append"/> does, with two more checks. The log in place may be a link only to a file inside the same
    /// folder: a link that leads out of it (or nowhere) is refused, never written through. And a log that would grow
    /// past <paramref name="rotateAtBytes"/> is first renamed to "&lt;file&gt;.1" (the older one there goes) and a new
    /// log begun, so the two together stay within about twice that size.
    /// </summary>
    /// <exception cref="IOException">It cannot be written, is not a regular file or is a link out of its folder.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void AppendToLog(string path, ReadOnlySpan<byte> data, long rotateAtBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rotateAtBytes);
        var target = IsLink(path) ? LinkWithinFolder(path) : path;
        if (SizeOf(target) is { } size && size > 0 && size + data.Length > rotateAtBytes)
        {
            Rotate(target);
        }

        Append(target, data);
    }

    /// <summary>Keeps one older log: "&lt;file&gt;.1", replaced at each rotation.</summary>
    public static string RotatedName(string path) => path + ".1";

    private static void Rotate(string path)
    {
        try
        {
            File.Move(path, RotatedName(path), overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Another copy of the game rotated it just now.
        }
    }

    private static bool IsLink(string path) =>
        NativeFiles.Available ? NativeFiles.IsLink(path) : new FileInfo(path).LinkTarget is not null;

    /// <summary>The size of a regular file, or null when there is none (it is made by the append) or it is not regular (the append refuses it).</summary>
    private static long? SizeOf(string path)
    {
        if (NativeFiles.Available)
        {
            return NativeFiles.SizeOfRegular(path);
        }

        var info = new FileInfo(path);
        return info.Exists ? info.Length : null;
    }

    private static string LinkWithinFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string? target;
        string? realFolder;
        if (NativeFiles.Available)
        {
            target = NativeFiles.RealPath(path);
            realFolder = NativeFiles.RealPath(folder);
        }
        else
        {
            target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } final ? final.FullName : null;
            realFolder = folder;
        }

        if (target is null || realFolder is null)
        {
            throw new FileRefusedException($"{path} is a link that leads nowhere; it is not written", tooLarge: false);
        }

        var inside = Path.GetDirectoryName(target) is { } parent
            && string.Equals(Path.TrimEndingDirectorySeparator(parent), Path.TrimEndingDirectorySeparator(realFolder), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        return inside
            ? target
            : throw new FileRefusedException($"{path} is a link to {target}, outside its folder; it is not written", tooLarge: false);
    }

    /// <summary>The same checks and the one write straight through libc, so that a report allocates nothing.</summary>
    private static unsafe void AppendNative(string path, ReadOnlySpan<byte> data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        const int flags = NativeFiles.NonBlocking | NativeFiles.CloseOnExec | NativeFiles.WriteOnly | NativeFiles.Create | NativeFiles.Append;
        var descriptor = NativeFiles.Open(path, flags, NewFileMode);
        if (descriptor < 0)
        {
            throw OpenFailure(path, Marshal.GetLastPInvokeError());
        }

        try
        {
            if (!NativeFiles.TryDescribe(descriptor, out var regular, out _) || !regular)
            {
                throw NotRegular(path);
            }

            NativeFiles.WriteAll(descriptor, data, path);
        }
        finally
        {
            _ = NativeFiles.Close(descriptor);
        }
    }

    /// <summary>
    /// Whether something other than a regular file is at <paramref name="path"/> (a FIFO, a device or a
    /// folder, also behind a link): a file about to be written there would wait on it or go astray. False
    /// when nothing is there yet or it cannot be told.
    /// </summary>
    public static bool IsOtherThanRegular(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        if (!NativeFiles.Available)
        {
            return Directory.Exists(path);
        }

        var descriptor = NativeFiles.Open(path, PathOnly | NativeFiles.CloseOnExec, 0);
        if (descriptor < 0)
        {
            return false;
        }

        try
        {
            return NativeFiles.TryDescribe(descriptor, out var regular, out _) && !regular;
        }
        finally
        {
            _ = NativeFiles.Close(descriptor);
        }
    }

    private static SafeFileHandle Open(string path, bool write, out long size)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!NativeFiles.Available)
        {
            return OpenPortable(path, write, out size);
        }

        var flags = NativeFiles.NonBlocking | NativeFiles.CloseOnExec
            | (write ? NativeFiles.WriteOnly | NativeFiles.Create | NativeFiles.Append : NativeFiles.ReadOnly);
        var descriptor = NativeFiles.Open(path, flags, NewFileMode);
        if (descriptor < 0)
        {
            throw OpenFailure(path, Marshal.GetLastPInvokeError());
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (!NativeFiles.TryDescribe(descriptor, out var regular, out size) || !regular)
        {
            handle.Dispose();
            throw NotRegular(path);
        }

        return handle;
    }

    /// <summary>Where the libc calls are not known to fit: the checks .NET itself can make.</summary>
    private static SafeFileHandle OpenPortable(string path, bool write, out long size)
    {
        if (Directory.Exists(path))
        {
            throw NotRegular(path);
        }

        var handle = File.OpenHandle(path, write ? FileMode.Append : FileMode.Open, write ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
        size = RandomAccess.GetLength(handle);
        return handle;
    }

    private static Exception OpenFailure(string path, int error) => error switch
    {
        NoSuchFile => new FileNotFoundException($"{path} does not exist", path),
        PermissionDenied or NotPermitted => new UnauthorizedAccessException($"{path} may not be opened"),

        // A FIFO opened for writing without a reader, or a folder.
        NoSuchDeviceOrAddress or IsADirectory => NotRegular(path),
        _ => new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(error)})"),
    };

    private static FileRefusedException NotRegular(string path) =>
        new($"{path} is not a regular file (a FIFO, a device or a folder is never opened)", tooLarge: false);
}
