using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TreasureField.Platform.Audio.RaylibBackend;

/// <summary>
/// Opens raylib's sound device without its backend's noise. Where no sound server runs, alsa-lib
/// prints dozens of "ALSA lib ..." lines to standard error while raylib's backend probes its
/// devices, and raylib adds a warning of its own; the game says the one thing that matters itself
/// ("no sound device"). alsa-lib takes a handler for its messages, so one that drops them is set
/// before the device opens; raylib's own log is lowered for the length of the call.
/// </summary>
internal static unsafe class QuietDeviceOpen
{
    /// <summary>Opens the device; true when it is ready to play.</summary>
    public static bool Open()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Routes alsa-lib's messages to a handler that drops them; nothing happens where there is no alsa-lib.</summary>
    private static void SilenceAlsa()
    {
        // The same library the sound backend loads by this name later (one copy per process).
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
        }
    }

    /// <summary>
    /// alsa-lib calls its handler with a format and its arguments after it (a variadic call); on the
    /// Linux calling conventions the fixed arguments arrive the same way, and the rest go unread.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
