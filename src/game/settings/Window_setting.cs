using TreasureField.Platform.Application;

namespace TreasureField.Game.Settings;

/// <summary>
/// The desktop window's mode and size in the parameter store: read when the window opens, the mode
/// written the moment it changes (F11 or the settings' box), the size when the window closes, so the next
/// start opens the window as the player left it.
/// </summary>
public static class Window_setting
{
    public const int Default_width = 1280;
    public const int Default_height = 720;

    /// <summary>The smallest window the game is laid out for; a smaller stored size opens at this.</summary>
    public const int Smallest_width = 640;
    public const int Smallest_height = 360;

    /// <summary>
    /// The largest a window is opened at before the screen is known (an 8K screen's size): a larger stored
    /// size opens at this, and the window host then fits it to the screen it opened on.
    /// </summary>
    public const int Largest_width = 7680;
    public const int Largest_height = 4320;

    // Below this a stored size is not one the window was left at (a damaged value, a minimised window).
    private const int Least_plausible = 320;

    public static bool Fullscreen => Save_Stowbox.Know_parameter(Type_parameter_bool.Fullscreen_bool);

    /// <summary>The stored window size within the smallest and largest, or the default when none (or nonsense) is stored.</summary>
    public static (int Width, int Height) Size
    {
        get
        {
            var width = Save_Stowbox.Know_parameter(Type_parameter_value_int.Window_width);
            var height = Save_Stowbox.Know_parameter(Type_parameter_value_int.Window_height);
            return Plausible(width) && Plausible(height) ? Fit(width, height) : (Default_width, Default_height);
        }
    }

    /// <summary>A window size brought within <see cref="Smallest_width"/>×<see cref="Smallest_height"/> and <see cref="Largest_width"/>×<see cref="Largest_height"/>.</summary>
    public static (int Width, int Height) Fit(int _width, int _height) =>
        (Math.Clamp(_width, Smallest_width, Largest_width), Math.Clamp(_height, Smallest_height, Largest_height));

    /// <summary>From now on every switch between window and full screen is stored at once, whoever made it.</summary>
    public static void Follow(WindowMode _window)
    {
        ArgumentNullException.ThrowIfNull(_window);
        _window.FullScreenChanged += Store_fullscreen;
    }

    public static void Store(WindowMode _window)
    {
        ArgumentNullException.ThrowIfNull(_window);
        Save_Stowbox.Save_parameter(Type_parameter_bool.Fullscreen_bool, _window.FullScreen);
        if (Plausible(_window.Width) && Plausible(_window.Height))
        {
            var (width, height) = Fit(_window.Width, _window.Height);
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Window_width, width);
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Window_height, height);
        }
    }

    private static void Store_fullscreen(WindowMode _window)
    {
        if (Fullscreen != _window.FullScreen)
        {
            Save_Stowbox.Save_parameter(Type_parameter_bool.Fullscreen_bool, _window.FullScreen);
        }
    }

    private static bool Plausible(int _pixels) => _pixels >= Least_plausible;
}
