namespace TreasureField.Platform.Audio;

/// <summary>
/// Closes the sound device without letting the close hold up the exit. raylib's close destroys the
/// mixer's lock before it stops the device, and then waits for the backend's worker thread; once in
/// a dozen exits that wait never ended, with every thread asleep. The close therefore runs on a
/// thread of its own: if it has not returned within the limit the exit goes on without it (the
/// thread does not keep the process alive, and the settings were flushed before).
/// </summary>
internal static class DeviceClose
{
    public static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(700);

    /// <summary>True when <paramref name="close"/> returned within <paramref name="limit"/>.</summary>
    public static bool Within(Action close, TimeSpan limit)
    {
        var thread = new Thread(() => close())
        {
            IsBackground = true,
            Name = "Sound device close",
        };
        thread.Start();
        return thread.Join(limit);
    }
}
