using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>The size of the running engine's drawing surface in pixels (see <see cref="ScreenSize"/>).</summary>
public static class Screen
{
    public static int Width => ScreenSize.Of(Engine.Current).Width;

    public static int Height => ScreenSize.Of(Engine.Current).Height;
}
