namespace TreasureField.Platform.UI;

/// <summary>A pointer was pressed over this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
