using System.Runtime.InteropServices;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// Tells whether a window can be opened. On Linux, opening a window with no X display kills the process
/// inside the windowing library, so the display is tried first through Xlib itself.
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window has closed (<see cref="Dispose"/>). An X server
/// resets itself when its last client leaves (a virtual screen does by default), and while it resets it
/// refuses new connections: closing the probe at once made the window library's own connection, a moment
/// later, fail now and then, and the drawing library then went on without a window and crashed.
/// </remarks>
internal sealed partial class DisplayProbe : IDisposable
{
    private const int ConnectAttempts = 20;
    private const int ConnectRetryMilliseconds = 50;

    private IntPtr display;

    private DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>A held connection to the display, or null with the reason the window cannot open.</summary>
    public static DisplayProbe? TryOpen(out string problem)
    {
        problem = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "there is no display to open the window on (DISPLAY is not set)";
            return null;
        }

        try
        {
            // A server resetting after another program's last window closed refuses for a moment: ask again.
            var handle = XOpenDisplay(IntPtr.Zero);
            for (var attempt = 1; handle == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
                Thread.Sleep(ConnectRetryMilliseconds);
                handle = XOpenDisplay(IntPtr.Zero);
            }

            if (handle == IntPtr.Zero)
            {
                problem = $"the display '{Application.PrintableText.Escape(name, 200)}' cannot be opened";
                return null;
            }

            return new DisplayProbe(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>
    /// The size of the display's screen (every monitor of it together), known before any window is open;
    /// (0, 0) where it cannot be asked.
    /// </summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            if (display == IntPtr.Zero)
            {
                return (0, 0);
            }

            var screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
