namespace TreasureField.Platform.Application;

/// <summary>
/// The game window as the game sees it: whether it fills the screen, and its size as a window. The
/// game sets <see cref="FullScreen"/> (the settings' box, or the window's F11 key); the window host applies
/// the change before the next frame and keeps the size up to date. Only a windowed run registers one.
/// </summary>
public sealed class WindowMode
{
    private bool fullScreen;

    public WindowMode(bool fullScreen, int width, int height)
    {
        this.fullScreen = fullScreen;
        Width = width;
        Height = height;
    }

    /// <summary>Raised once each time <see cref="FullScreen"/> takes a new value, whoever set it, so every place that shows or stores it follows at once.</summary>
    public event Action<WindowMode>? FullScreenChanged;

    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen)
            {
                return;
            }

            fullScreen = value;
            FullScreenChanged?.Invoke(this);
        }
    }

    /// <summary>
    /// A window size no larger than the screen it is shown on, so a size stored on a larger screen (or a
    /// damaged one) does not open a window that is slow to draw and cannot be seen whole. A screen whose
    /// size is not known (0) leaves the size as it is.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight) =>
        (screenWidth > 0 ? Math.Min(width, screenWidth) : width, screenHeight > 0 ? Math.Min(height, screenHeight) : height);

    /// <summary>The window's size while it is not full screen.</summary>
    public int Width { get; set; }

    public int Height { get; set; }
}
