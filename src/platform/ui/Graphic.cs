using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>A visible UI element (image or text) over its rectangle; the elements pointers can hit.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this element (it then also hides what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour a button or other control lays over this element for its state.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The canvas this element is drawn on, or nothing when it is outside every canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>()?.RootCanvas;

    protected internal override void OnCreate() => _ = RectTransform;

    // An element that appears or goes away under a pointer standing still changes what the pointer is over.
    protected internal override void OnActivate() => EventSystem.Of(Engine).MarkChanged();

    protected internal override void OnDeactivate() => EventSystem.Of(Engine).MarkChanged();
}
