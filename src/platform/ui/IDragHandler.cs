namespace TreasureField.Platform.UI;

/// <summary>The pointer pressed over this element moved while held; <see cref="PointerEventData.Delta"/> is the move.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
