using Raylib_cs;

namespace TreasureField.Platform.Audio;

/// <summary>
/// Owns the sound device for the process. The device opens on the first sound played, unless the
/// host runs <see cref="Headless"/>. Without a device the game runs silent: audio sources keep
/// their playing state and timing all the same, so behaviour does not depend on the machine.
/// </summary>
public static class AudioSystem
{
    public const string SilentMessage = "Audio: no sound device, the game runs silent.";

    private static readonly List<AudioClip> Uploaded = [];
    private static bool tried;
    private static float masterVolume = 1f;

    /// <summary>True (the default, for tests and headless runs): the device is never opened. The windowed host sets false.</summary>
    public static bool Headless { get; set; } = true;

    public static bool IsDeviceOpen { get; private set; }

    /// <summary>Rises with every close of the device: device voices taken before it are gone and must not be touched.</summary>
    internal static int Generation { get; private set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsDeviceOpen)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>Opens the device; a seam so tests can stand in for a machine without one.</summary>
    internal static Func<bool> OpenDevice { get; set; } = OpenRaylibDevice;

    /// <summary>Closes the device opened by <see cref="OpenDevice"/>; a seam as that one is.</summary>
    internal static Action CloseDevice { get; set; } = Raylib.CloseAudioDevice;

    /// <summary>
    /// Closes the device and drops every clip's device copy; hosts call it once, at exit. A later
    /// sound opens the device again, but raylib then played only the first tenth of a second of the
    /// next sound in a check under PulseAudio, so reopening is for tests, not for play.
    /// </summary>
    public static void Shutdown()
    {
        foreach (var clip in Uploaded)
        {
            clip.Unload();
        }

        Uploaded.Clear();
        if (IsDeviceOpen && !DeviceClose.Within(CloseDevice, DeviceClose.Limit))
        {
            Console.Error.WriteLine("Audio: the sound device did not close in time; the game exits without waiting for it.");
        }

        IsDeviceOpen = false;
        tried = false;
        Generation++;
    }

    /// <summary>True when a device is open, opening it on first use; says once when there is none.</summary>
    internal static bool EnsureDevice()
    {
        if (IsDeviceOpen)
        {
            return true;
        }

        if (Headless || tried)
        {
            return false;
        }

        tried = true;
        if (OpenDevice())
        {
            IsDeviceOpen = true;
            if (OpenDevice == OpenRaylibDevice)
            {
                Raylib.SetMasterVolume(masterVolume);
            }

            return true;
        }

        Console.Error.WriteLine(SilentMessage);
        return false;
    }

    internal static void Track(AudioClip clip) => Uploaded.Add(clip);

    private static bool OpenRaylibDevice() => QuietDeviceOpen.Open();
}
