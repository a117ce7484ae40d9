using System.Runtime.InteropServices;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.Tests.Rendering;

public sealed partial class DisplayProbeTests
{
    /// <summary>
    /// A virtual screen resets when its last client leaves and refuses connections meanwhile; the window
    /// library connects right after the probe, so the probe must still be connected then. Hundreds of
    /// connections in a row, each closed again, meet the reset nearly every time if nothing holds the server.
    /// </summary>
    [SkippableFact]
    public void While_the_probe_holds_the_display_every_later_connection_succeeds()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run.");
        using var probe = DisplayProbe.TryOpen(out var problem);
        Assert.True(probe is not null, problem);

        var refused = 0;
        for (var i = 0; i < 300; i++)
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                refused++;
                continue;
            }

            _ = XCloseDisplay(connection);
        }

        Assert.Equal(0, refused);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
