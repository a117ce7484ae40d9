namespace TreasureField.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>The scale factor is <see cref="Canvas.ConstantScaleFactor"/>, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The scale factor follows the screen against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}
