/*
 * Fixes a slider's axis and the end where its minimum lies.
 */
namespace TreasureField.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
