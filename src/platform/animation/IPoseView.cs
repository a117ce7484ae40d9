using System.Numerics;

namespace TreasureField.Platform.Animation;

/// <summary>What is drawn, as far as animated figures go: whether a figure shows this frame, and how finely.</summary>
public interface IPoseView
{
    /// <summary>0 when a figure standing at <paramref name="position"/> does not show this frame, else every how many frames its pose is worth writing (1: every frame).</summary>
    int Interval(Vector3 position);
}
