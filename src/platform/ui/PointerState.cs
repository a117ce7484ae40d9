using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>What the event system remembers of one pointer (a mouse button or a finger) between frames.</summary>
internal sealed class PointerState
{
    public PointerState(int pointerId, PointerButton button)
    {
        Data = new PointerEventData { PointerId = pointerId, Button = button };
    }

    public PointerEventData Data { get; }

    /// <summary>The objects the pointer is over, deepest first (the hit element, then its ancestors).</summary>
    public List<SceneObject> Hovered { get; set; } = new(16);

    public bool IsDown { get; set; }

    public SceneObject? PressTarget { get; set; }

    public SceneObject? ClickTarget { get; set; }

    public SceneObject? DragTarget { get; set; }

    public void Forget()
    {
        Hovered.Clear();
        IsDown = false;
        PressTarget = ClickTarget = DragTarget = null;
        Data.PointerEnter = Data.PointerPress = Data.PointerDrag = Data.PressRaycast = null;
        Data.Dragging = false;
        Data.Canvas = null;
    }
}
