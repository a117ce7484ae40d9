using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// The size of the drawing surface in pixels, one per engine: the window host sets it from the window
/// every frame, a headless host keeps the size it was given (1280 × 720 unless told otherwise).
/// </summary>
public sealed class ScreenSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public static ScreenSize Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static _ => new ScreenSize());
    }

    /// <summary>A size below one pixel counts as one, so nothing divides by zero when a window is minimised.</summary>
    public void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
