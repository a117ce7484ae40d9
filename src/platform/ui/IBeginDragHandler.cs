namespace TreasureField.Platform.UI;

/// <summary>A drag of this element starts (the first move while held), just before its first drag call.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
