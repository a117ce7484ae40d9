namespace TreasureField.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, one canvas unit per pixel times the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A plane at a distance in front of a camera, filling its view; without a camera, like the overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world by its own transform.</summary>
    WorldSpace,
}
