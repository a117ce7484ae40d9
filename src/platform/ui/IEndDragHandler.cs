namespace TreasureField.Platform.UI;

/// <summary>A drag of this element ended with the pointer's release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
