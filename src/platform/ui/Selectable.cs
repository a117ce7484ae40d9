using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// The base of the controls: interactable flag and a colour tint of its target graphic for each
/// state (normal, highlighted under the pointer, selected by the keyboard's or the pad's focus,
/// pressed, disabled). A control that is not interactable takes no pointers at all. The focused
/// control is also outlined by the UI's painter, so the focus shows on every kind of control,
/// whatever its colours.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                IsPointerDown = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic the state colours tint; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic != value)
            {
                targetGraphic.Tint = Color.White;
            }

            targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Reached by the keyboard's and the gamepad's focus moves; off for controls meant for the pointer only (on-screen touch buttons).</summary>
    public bool Navigable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>The tint while the control has the focus; above 1 it lightens the graphic's colour.</summary>
    public Color SelectedColor { get; set; } = new(1.2f, 1.2f, 1.2f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the keyboard's and the pad's focus is on this control (<see cref="FocusNavigator"/>).</summary>
    public bool IsFocused { get; private set; }

    /// <summary>
    /// Takes the focus whenever nothing has it and the control can be reached: the control a panel's
    /// keyboard or pad player starts on, lit as soon as the panel shows.
    /// </summary>
    public bool FocusWhenShown { get; set; }

    public SelectionState State => !interactable ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsFocused ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (interactable && eventData.Button == PointerButton.Left)
        {
            IsPointerDown = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left)
        {
            IsPointerDown = false;
            ApplyTint();
        }
    }

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnActivate()
    {
        if (FocusWhenShown)
        {
            FocusNavigator.Of(Engine).Offer(this);
        }
    }

    /// <summary>A control that goes away forgets the pointer and the focus, so it comes back in its normal state.</summary>
    protected internal override void OnDeactivate()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        IsFocused = false;
        FocusNavigator.Of(Engine).Withdraw(this);
        ApplyTint();
    }

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (targetGraphic is null)
        {
            return;
        }

        targetGraphic.Tint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
