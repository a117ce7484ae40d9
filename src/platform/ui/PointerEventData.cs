using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// One pointer's state as the handlers see it. Each pointer keeps one instance for its whole
/// life, so handlers must copy what they want to keep. Positions are screen pixels from the
/// bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Mouse buttons are pointers −1 (left), −2 (right), −3 (middle); fingers keep their own ids (0 and up).</summary>
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The deepest element the pointer is over (the one the raycast hit), if any.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The element that received the press (and gets the release), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The element hit when the pointer was pressed.</summary>
    public SceneObject? PressRaycast { get; internal set; }

    /// <summary>The element that receives the drags of this press, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The canvas of the element hit last, when there was one.</summary>
    public Canvas? Canvas { get; internal set; }

    public bool IsTouch => PointerId >= 0;
}
