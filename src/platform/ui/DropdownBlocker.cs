using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>The clear full-screen layer under an open dropdown list: a click on it (outside the list) closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
