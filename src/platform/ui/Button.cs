using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it with the primary pointer.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Event OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code: does nothing when it is inactive or not interactable.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
