/*
 * Checks the window size that WindowMode.FitToScreen returns for a wanted size on a given screen.
 */
using TreasureField.Platform.Application;

namespace TreasureField.Platform.Tests.Application;

public sealed class WindowModeTests
{
    /// <summary>
    /// Each side is capped on its own, so the shape may change: 1920x600 on 1280x720 gives
    /// 1280x600. A screen side of 0 is unknown and caps nothing: 3000x2000 on 0x900 gives 3000x900.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1920, 600, 1280, 720, 1280, 600)]
    [InlineData(800, 1080, 1920, 1080, 800, 1080)]
    [InlineData(1280, 720, 2560, 1440, 1280, 720)]
    [InlineData(7680, 4320, 0, 0, 7680, 4320)]
    [InlineData(3000, 2000, 0, 900, 3000, 900)]
    public void A_window_is_fitted_to_its_screen_and_an_unknown_screen_leaves_it(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowMode.FitToScreen(width, height, screenWidth, screenHeight));
}
