using System.Runtime.InteropServices;

namespace TreasureField.Platform.Storage;

/// <summary>
/// Which copy of the game holds a settings file: an OS lock held for the life of the store, on the file's folder
/// (Linux: flock on the folder itself, so the folder holds nothing but the settings) or elsewhere on a file
/// "&lt;file&gt;.lock" beside it. Only the copy that holds it writes the file, so two copies of the game on one file
/// never undo each other's writes (money earned in one would vanish when the other saved). The lock goes with the
/// process, a crash included. Within one process every store of the file shares the one lock. A lock file, where
/// there is one, stays: removing it while another copy waits to open it would let two copies hold two files.
/// </summary>
internal sealed partial class SettingsLock : IDisposable
{
    public const string Suffix = ".lock";

    private const int ExclusiveNoWait = 2 | 4; // LOCK_EX | LOCK_NB
    private const int WouldBlock = 11; // EWOULDBLOCK (EAGAIN) on Linux

    private static readonly Dictionary<string, Held> HeldHere = new(StringComparer.Ordinal);

    private readonly string path;
    private bool released;

    private SettingsLock(string path) => this.path = path;

    /// <summary>The outcome of <see cref="TryTake"/>.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the file.</summary>
        Taken,

        /// <summary>Another process holds it.</summary>
        HeldElsewhere,

        /// <summary>The lock file cannot be made (a read-only folder, say): nobody can write beside it either.</summary>
        Unavailable,
    }

    /// <summary>Tries to take the lock of <paramref name="settingsPath"/> without waiting.</summary>
    public static Outcome TryTake(string settingsPath, out SettingsLock? taken)
    {
        var lockPath = NativeFiles.Available ? Path.GetDirectoryName(Path.GetFullPath(settingsPath)) ?? "." : settingsPath + Suffix;
        taken = null;
        lock (HeldHere)
        {
            if (HeldHere.TryGetValue(lockPath, out var held))
            {
                held.Count++;
                taken = new SettingsLock(lockPath);
                return Outcome.Taken;
            }

            var outcome = NativeFiles.Available ? TakeNative(lockPath, out var handle) : TakePortable(lockPath, out handle);
            if (outcome == Outcome.Taken)
            {
                HeldHere[lockPath] = new Held(handle!);
                taken = new SettingsLock(lockPath);
            }

            return outcome;
        }
    }

    public void Dispose()
    {
        lock (HeldHere)
        {
            if (released || !HeldHere.TryGetValue(path, out var held))
            {
                return;
            }

            released = true;
            if (--held.Count == 0)
            {
                HeldHere.Remove(path);
                held.Handle.Dispose();
            }
        }
    }

    private static Outcome TakeNative(string folder, out IDisposable? handle)
    {
        handle = null;
        var descriptor = NativeFiles.Open(folder, NativeFiles.ReadOnly | NativeFiles.CloseOnExec, 0);
        if (descriptor < 0)
        {
            return Outcome.Unavailable;
        }

        if (Flock(descriptor, ExclusiveNoWait) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            _ = NativeFiles.Close(descriptor);
            return error == WouldBlock ? Outcome.HeldElsewhere : Outcome.Unavailable;
        }

        handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(descriptor, ownsHandle: true);
        return Outcome.Taken;
    }

    /// <summary>Elsewhere a file opened with no sharing is the OS's own lock.</summary>
    private static Outcome TakePortable(string lockPath, out IDisposable? handle)
    {
        handle = null;
        try
        {
            handle = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            return Outcome.HeldElsewhere;
        }
        catch (IOException)
        {
            return Outcome.Unavailable;
        }
    }

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    private sealed class Held(IDisposable handle)
    {
        public IDisposable Handle { get; } = handle;

        public int Count { get; set; } = 1;
    }
}
