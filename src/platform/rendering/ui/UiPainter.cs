using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering.UI;

/// <summary>Draws every active canvas over the 3D scene; the window host calls it just before EndDrawing.</summary>
public static class UiPainter
{
    public static void DrawAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
