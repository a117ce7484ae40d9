namespace TreasureField.Platform.Audio;

/// <summary>
/// Closes the sound device without letting the close hold up the exit. raylib's close destroys the
/// mixer's lock before it stops the device, and then waits for the backend's worker thread, which
/// under PulseAudio slept until the sound server next wrote to it (with every thread asleep); the
/// raylib backend now stops that thread first (see <c>MixerStop</c>), but a sound server that no longer
/// answers still holds the close up. The close therefore runs on a
/// thread of its own: if it has not returned within the limit the exit goes on without it (the
/// thread does not keep the process alive, and the settings were flushed before). A window host starts the close
/// first and takes the scene and the window down meanwhile, so the wait is only for what is left. A close that
/// works takes 10 to 50 ms (at most about 0.1 s with a five-minute clip loaded, 70 ms with every core busy), so
/// the limit keeps a window's exit within 0.3 s even when the server has stopped answering.
/// </summary>
internal static class DeviceClose
{
    public static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(250);

    /// <summary>Starts <paramref name="close"/> on its own thread and returns at once; join the thread to wait for it.</summary>
    public static Thread Start(Action close)
    {
        var thread = new Thread(() => close())
        {
            IsBackground = true,
            Name = "Sound device close",
        };
        thread.Start();
        return thread;
    }
}
