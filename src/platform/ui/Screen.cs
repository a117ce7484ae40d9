namespace TreasureField.Platform.UI;

/// <summary>The size of the drawing surface in pixels; the window host keeps it up to date.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;
}
