namespace TreasureField.Platform.Hosting;

/// <summary>
/// A window's exit, from the start of its shutdown call: when that call was done, when the window had closed, and when
/// the sound device had (null when it did not close within its bound; it closes while the scene and window go).
/// </summary>
public readonly record struct ExitTimes(TimeSpan ShutDown, TimeSpan WindowClosed, TimeSpan? SoundClosed);
