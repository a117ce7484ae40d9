namespace TreasureField.Platform.UI;

/// <summary>The pointer pressed over this element was released (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
