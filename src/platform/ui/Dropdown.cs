using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// A choice among text options. A click opens the list of options over everything else; choosing
/// one sets <see cref="Value"/> and closes the list, and a click anywhere outside the list closes
/// it without a change, and so does Escape (see <see cref="EventSystem"/>). The caption label shows
/// the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Open lists draw over every other canvas.</summary>
    public const int ListSortingOrder = 30000;

    private int value;
    private SceneObject? blocker;
    private SceneObject? list;

    public List<string> Options { get; } = [];

    public Event<int> OnValueChanged { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public TextLabel? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 40f;

    public float ItemFontSize { get; set; } = 22f;

    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.96f);

    public Color ItemColor { get; set; } = new(0.2f, 0.2f, 0.24f);

    public Color SelectedItemColor { get; set; } = new(0.3f, 0.36f, 0.5f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The chosen option's index; setting it limits it to the options and notifies when it changed.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => list is not null;

    /// <summary>The open list's root object (its rows are the children of its panel), or nothing when closed.</summary>
    public SceneObject? ListObject => list;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>The row of an option in the open list (a button), or nothing when the list is closed.</summary>
    public Button? ItemButton(int index)
    {
        if (list is null || list.Transform.ChildCount == 0)
        {
            return null;
        }

        var panel = list.Transform.GetChild(0);
        return index >= 0 && index < panel.ChildCount ? panel.GetChild(index).SceneObject.GetComponent<Button>() : null;
    }

    /// <summary>Shows the chosen option in the caption (after the options were changed, say).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Text = value >= 0 && value < Options.Count ? Options[value] : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Chooses an option as a click on its row does: sets the value and closes the list.</summary>
    public void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null)
        {
            return;
        }

        blocker = MakeLayerCanvas("Dropdown Blocker", canvas, ListSortingOrder - 1);
        var shade = blocker.AddComponent<Image>();
        shade.Color = Color.Clear;
        shade.RectTransform.Stretch();
        blocker.AddComponent(new DropdownBlocker { Owner = this });

        list = MakeLayerCanvas("Dropdown List", canvas, ListSortingOrder);
        var listCanvas = list.GetComponent<Canvas>()!;
        BuildPanel(list, listCanvas.ScaleFactor);
        EventSystem.Of(Engine).DropdownOpened(this);
    }

    public void Hide()
    {
        if (list is not null)
        {
            EventSystem.Of(Engine).DropdownClosed(this);
        }

        Remove(ref list);
        Remove(ref blocker);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Set(value, notify: false);
    }

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        Hide();
    }

    private void Set(int index, bool notify)
    {
        var next = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        var changed = next != value;
        value = next;
        RefreshShownValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private SceneObject MakeLayerCanvas(string name, Canvas like, int order)
    {
        var layer = new SceneObject(Engine, name);
        layer.AddComponent<RectTransform>();
        layer.AddComponent(new Canvas
        {
            RenderMode = CanvasRenderMode.ScreenSpaceOverlay,
            SortingOrder = order,
            ScaleMode = like.ScaleMode,
            ReferenceResolution = like.ReferenceResolution,
            MatchWidthOrHeight = like.MatchWidthOrHeight,
            ConstantScaleFactor = like.ScaleFactor,
        });
        return layer;
    }

    /// <summary>The panel of rows, under the dropdown, or above it when there is no room below.</summary>
    private void BuildPanel(SceneObject layer, float scale)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        var camera = GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[0]) / scale;
        var topLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[1]) / scale;
        var width = (RectTransformUtility.WorldToScreenPoint(camera, corners[3]).X - RectTransformUtility.WorldToScreenPoint(camera, corners[0]).X) / scale;
        var height = ItemHeight * Options.Count;
        var below = bottomLeft.Y - height >= 0f;

        var panel = new SceneObject(Engine, "Panel", layer.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        panelRect.SizeDelta = new Vector2(width, height);
        panelRect.AnchoredPosition = below ? bottomLeft : topLeft;
        panel.AddComponent<Image>().Color = ListColor;

        for (var i = 0; i < Options.Count; i++)
        {
            var row = new SceneObject(Engine, $"Item {i}: {Options[i]}", panel.Transform);
            var rowRect = row.AddComponent<RectTransform>();
            rowRect.AnchorMin = new Vector2(0f, 1f);
            rowRect.AnchorMax = Vector2.One;
            rowRect.Pivot = new Vector2(0.5f, 1f);
            rowRect.SizeDelta = new Vector2(0f, ItemHeight);
            rowRect.AnchoredPosition = new Vector2(0f, -i * ItemHeight);
            row.AddComponent<Image>().Color = i == value ? SelectedItemColor : ItemColor;
            var button = row.AddComponent<Button>();
            button.HighlightedColor = new Color(1.3f, 1.3f, 1.3f);
            var index = i;
            button.OnClick.AddListener(() => Choose(index));

            var label = new SceneObject(Engine, "Label", row.Transform);
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.Stretch();
            labelRect.OffsetMin = new Vector2(12f, 0f);
            labelRect.OffsetMax = new Vector2(-12f, 0f);
            var text = label.AddComponent<TextLabel>();
            text.Text = Options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
        }
    }

    private static void Remove(ref SceneObject? sceneObject)
    {
        if (sceneObject is null)
        {
            return;
        }

        sceneObject.SetActive(false);
        Destroy(sceneObject);
        sceneObject = null;
    }
}
