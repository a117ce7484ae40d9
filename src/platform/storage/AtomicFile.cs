namespace TreasureField.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// write a temporary file beside it, sync it, rename it over the old one, sync the folder.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Temporary files are named "&lt;file&gt;.tmp-&lt;pid&gt;-&lt;random&gt;".</summary>
    public const string TemporaryMarker = ".tmp-";

    public static void Replace(string path, byte[] content)
    {
        var temporary = path + TemporaryMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        _ = DirectorySync.TrySync(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// Removes temporary files left behind by a process that died mid-write. A file named with the id of another
    /// process that is running is that process's write in progress (another copy of the game, or an older build
    /// that takes no lock) and is left alone.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var prefix = Path.GetFileName(path) + TemporaryMarker;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, prefix + "*"))
            {
                if (!IsOtherRunningProcess(WriterOf(Path.GetFileName(leftover).AsSpan(prefix.Length))))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are only clutter.
        }
    }

    /// <summary>The process id a temporary name starts with ("&lt;pid&gt;-&lt;random&gt;"), or 0 when it has none.</summary>
    internal static int WriterOf(ReadOnlySpan<char> rest)
    {
        var dash = rest.IndexOf('-');
        return dash > 0 && int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    private static bool IsOtherRunningProcess(int id)
    {
        if (id <= 0 || id == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the file is only clutter.
        }
    }
}
