using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TreasureField.Platform.Audio.RaylibBackend;

/// <summary>
/// Stops raylib's sound device before raylib closes it. raylib's close never stops the device: it destroys the
/// mixer's lock while the mixing thread may still be using it, then marks the device closed and waits for that
/// thread to end. Under PulseAudio the thread sleeps in the sound server's event loop until the server next
/// writes to it, and nothing wakes it for the close: a window closed on its first frame waited 0.25 s and more
/// for it, and past the 0.7 s bound it then had in 25 of 50 runs (a close in a test right after the device opened, every
/// time). The library's own stop does wake the thread, waits until it has stopped mixing, and leaves nothing
/// running for the lock's end; raylib does not export it, so it is found in the library's symbol table, with the
/// device it belongs to (the one whose mixing callback is raylib's). Where either cannot be found the close goes
/// on as before.
/// </summary>
internal static unsafe class MixerStop
{
    private const string Stop = "ma_device_stop";
    private const string State = "AUDIO";
    private const string Mixer = "OnSendAudioDataToDevice";
    private const string Close = "CloseAudioDevice";

    /// <summary>Where the mixing callback sits in the device, after its context, type, rate and state.</summary>
    internal const int CallbackOffset = 24;

    /// <summary>Stops the open device's mixing thread; false when the library offers no way to (the close then runs as it did).</summary>
    public static bool TryStop()
    {
        if (!OperatingSystem.IsLinux() || Locate() is not { } found)
        {
            return false;
        }

        return ((delegate* unmanaged[Cdecl]<nint, int>)found.Stop)(found.Device) == 0;
    }

    /// <summary>
    /// The device inside raylib's sound state <paramref name="state"/> (found at <paramref name="address"/>): the
    /// place where a pointer to the state itself (the device's context, the state's first member) is followed by
    /// the mixing callback <paramref name="callback"/>; 0 when there is none.
    /// </summary>
    internal static nint FindDevice(ReadOnlySpan<byte> state, nint address, nint callback)
    {
        for (var at = 0; at + CallbackOffset + 8 <= state.Length; at += 8)
        {
            if (BinaryPrimitives.ReadInt64LittleEndian(state[at..]) == address
                && BinaryPrimitives.ReadInt64LittleEndian(state[(at + CallbackOffset)..]) == callback)
            {
                return address + at;
            }
        }

        return 0;
    }

    private static (nint Stop, nint Device)? Locate()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Close, out var close)
                || LibraryOf(close) is not { } loaded)
            {
                return null;
            }

            var symbols = ElfSymbols.Find(File.ReadAllBytes(loaded.Path), [Stop, State, Mixer, Close]);
            // The file read must be the one loaded: its exported close is where the table says.
            if (symbols.Count != 4 || loaded.Base + (nint)symbols[Close].Value != close || symbols[State].Size is 0 or > 1 << 20)
            {
                return null;
            }

            var state = loaded.Base + (nint)symbols[State].Value;
            var device = FindDevice(new ReadOnlySpan<byte>((void*)state, (int)symbols[State].Size), state, loaded.Base + (nint)symbols[Mixer].Value);
            return device == 0 ? null : (loaded.Base + (nint)symbols[Stop].Value, device);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The file and load address of the library holding <paramref name="address"/>, from the dynamic linker.</summary>
    private static (string Path, nint Base)? LibraryOf(nint address)
    {
        nint where = 0;
        foreach (var name in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(name, out var libc) && NativeLibrary.TryGetExport(libc, "dladdr", out where))
            {
                break;
            }
        }

        if (where == 0)
        {
            return null;
        }

        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)where)(address, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        return Marshal.PtrToStringUTF8(info.FileName) is { Length: > 0 } path ? (path, info.FileBase) : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
