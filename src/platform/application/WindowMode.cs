namespace TreasureField.Platform.Application;

/// <summary>
/// The game window as the game sees it: whether it fills the screen, and its size as a window. The
/// game sets <see cref="FullScreen"/>; the window host applies the change before the next frame and
/// keeps the size up to date. Only a windowed run registers one.
/// </summary>
public sealed class WindowMode
{
    public WindowMode(bool fullScreen, int width, int height)
    {
        FullScreen = fullScreen;
        Width = width;
        Height = height;
    }

    public bool FullScreen { get; set; }

    /// <summary>The window's size while it is not full screen.</summary>
    public int Width { get; set; }

    public int Height { get; set; }
}
