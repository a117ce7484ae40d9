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

    // Smaller than this, or larger than any screen, is not a size the window was left at.
    private const int Smallest = 320;
    private const int Largest = 16384;

    public static bool Fullscreen => Save_Stowbox.Know_parameter(Type_parameter_bool.Fullscreen_bool);

    /// <summary>The stored window size, or the default when none (or nonsense) is stored.</summary>
    public static (int Width, int Height) Size
    {
        get
        {
            var width = Save_Stowbox.Know_parameter(Type_parameter_value_int.Window_width);
            var height = Save_Stowbox.Know_parameter(Type_parameter_value_int.Window_height);
            return Fits(width) && Fits(height) ? (width, height) : (Default_width, Default_height);
        }
    }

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
        if (Fits(_window.Width) && Fits(_window.Height))
        {
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Window_width, _window.Width);
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Window_height, _window.Height);
        }
    }

    private static void Store_fullscreen(WindowMode _window)
    {
        if (Fullscreen != _window.FullScreen)
        {
            Save_Stowbox.Save_parameter(Type_parameter_bool.Fullscreen_bool, _window.FullScreen);
        }
    }

    private static bool Fits(int _pixels) => _pixels is >= Smallest and <= Largest;
}
