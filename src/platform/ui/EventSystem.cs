using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// Lays out the canvases and sends pointer events to UI elements, once per frame at
/// <see cref="FrameStage.Pointer"/>, right after input is polled. A pointer is over the topmost
/// element that takes pointers (raycast target on, active, enabled, not inside a control that is
/// not interactable): later siblings lie over earlier ones, children over parents, canvases of
/// higher sorting order over lower. Mouse buttons and fingers are separate pointers. Escape (or the
/// pad's B or Start) with a dropdown list open closes that list and nothing else: the press is taken
/// away before the scene's components read the keys.
/// </summary>
public sealed class EventSystem : IFrameStage, ISceneScoped
{
    private const int MouseButtons = 3;

    private readonly PointerState[] mouse = new PointerState[MouseButtons];
    private readonly Dictionary<int, PointerState> fingers = [];
    private readonly List<Dropdown> openDropdowns = new(2);
    private (int Width, int Height) screenSeen;
    private List<SceneObject> chain = new(16);
    private Vector2 lastMousePosition;
    private bool mouseSeen;
    private Graphic? lastMouseHit;
    private int changes;
    private int changesSeen = -1;
    private int canvasSerial;

    private EventSystem()
    {
        for (var b = 0; b < MouseButtons; b++)
        {
            mouse[b] = new PointerState(-1 - b, (PointerButton)b);
        }
    }

    public CanvasList Canvases { get; } = new();

    /// <summary>Pixels a held pointer must move from its press before dragging starts (0: any move).</summary>
    public float DragThreshold { get; set; }

    /// <summary>The engine's event system; made, and plugged into the frame, on first use.</summary>
    public static EventSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e =>
        {
            var system = new EventSystem();
            e.AddStage(FrameStage.Pointer, system);
            return system;
        });
    }

    /// <summary>True when the mouse (or any finger) is over an element that takes pointers.</summary>
    public bool IsPointerOverElement() => Current(mouse[0]) is not null || AnyFingerOverElement();

    /// <summary>The topmost element that takes pointers at a screen position, or nothing.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = Canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var hit = RaycastTree(canvas.Transform, screenPoint, canvas);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Lays out every root canvas for the current screen size.</summary>
    public void UpdateLayouts()
    {
        Canvases.Sort();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                canvas.UpdateLayoutIfChanged();
            }
        }
    }

    public void Run(Engine engine)
    {
        UpdateLayouts();
        var input = engine.GetService<InputSystem>();
        if (input is null)
        {
            return;
        }

        try
        {
            CloseDropdownsOnResize(ScreenSize.Of(engine));
            CloseDropdownOnEscape(input.Sample);
            ProcessMouse(input.Sample);
            ProcessFingers(input);
        }
        catch (Exception e) when (!engine.RethrowComponentErrors)
        {
            engine.Diagnostics.ReportOnce(e.GetType(), "a pointer event handler", $"A pointer event handler failed: {e}");
        }
    }

    public void OnSceneUnloaded()
    {
        foreach (var state in mouse)
        {
            state.Forget();
        }

        fingers.Clear();
        Canvases.Clear();
        openDropdowns.Clear();
        lastMouseHit = null;
        changesSeen = -1;
        chain.Clear();
    }

    internal int NextCanvasSerial() => ++canvasSerial;

    internal void DropdownOpened(Dropdown dropdown) => openDropdowns.Add(dropdown);

    internal void DropdownClosed(Dropdown dropdown) => openDropdowns.Remove(dropdown);

    /// <summary>An open list is placed in pixels for the screen it opened on: a new window size closes it rather than leave it astray.</summary>
    private void CloseDropdownsOnResize(ScreenSize screen)
    {
        var size = (screen.Width, screen.Height);
        if (size == screenSeen)
        {
            return;
        }

        screenSeen = size;
        for (var i = openDropdowns.Count - 1; i >= 0; i--)
        {
            openDropdowns[i].Hide();
        }
    }

    /// <summary>The last list opened is the one on top; it closes, and the press is spent on it.</summary>
    private void CloseDropdownOnEscape(InputSample sample)
    {
        if (openDropdowns.Count == 0 || !sample.WentDown(KeyCode.Escape))
        {
            return;
        }

        openDropdowns[^1].Hide();
        sample.TakePress(KeyCode.Escape);
        sample.TakePress(KeyCode.GamepadB);
        sample.TakePress(KeyCode.GamepadStart);
    }

    /// <summary>An element appeared, went away or moved: the next frame casts the pointer's ray again.</summary>
    internal void MarkChanged() => changes++;

    private void ProcessMouse(InputSample sample)
    {
        if (!sample.PointerPresent)
        {
            return;
        }

        var position = sample.PointerPosition;
        var moved = !mouseSeen || position != lastMousePosition;
        var delta = mouseSeen ? position - lastMousePosition : Vector2.Zero;
        lastMousePosition = position;
        mouseSeen = true;

        // A pointer that stands still over the same element, with no button going down or up, needs no new ray.
        var hit = moved || AnyButtonChanged(sample) || changesSeen != changes
            ? Raycast(position)
            : lastMouseHit;
        lastMouseHit = hit;
        changesSeen = changes;
        var over = hit?.SceneObject;
        var canvas = hit?.Canvas;
        for (var b = 0; b < MouseButtons; b++)
        {
            var data = mouse[b].Data;
            data.Position = position;
            data.Delta = delta;
            data.PointerEnter = over;
            data.Canvas = canvas;
        }

        UpdateHover(mouse[0], over);
        for (var b = 0; b < MouseButtons; b++)
        {
            var state = mouse[b];
            var code = KeyCode.Mouse0 + b;
            var wentDown = sample.WentDown(code);
            if (state.IsDown && wentDown && sample.WentUp(code))
            {
                // Released and pressed again since the last frame: the old press ends before the new one begins.
                Release(state, over);
            }

            if (wentDown)
            {
                Press(state, over);
            }
            else if (state.IsDown && delta != Vector2.Zero)
            {
                Drag(state);
            }

            // A press released before this frame's poll (a quick click) ends here too: down, up and click in one frame.
            if (state.IsDown && !sample.IsHeld(code))
            {
                Release(state, over);
            }
        }
    }

    private static bool AnyButtonChanged(InputSample sample)
    {
        for (var b = 0; b < MouseButtons; b++)
        {
            var code = KeyCode.Mouse0 + b;
            if (sample.WentDown(code) || sample.WentUp(code))
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessFingers(InputSystem input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!fingers.TryGetValue(touch.FingerId, out var state))
            {
                state = new PointerState(touch.FingerId, PointerButton.Left);
                fingers.Add(touch.FingerId, state);
            }

            var hit = Raycast(touch.Position);
            var over = hit?.SceneObject;
            var data = state.Data;
            data.Position = touch.Position;
            data.Delta = touch.DeltaPosition;
            data.PointerEnter = over;
            data.Canvas = hit?.Canvas;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    UpdateHover(state, over);
                    Press(state, over);
                    break;
                case TouchPhase.Moved:
                    UpdateHover(state, over);
                    Drag(state);
                    break;
                case TouchPhase.Stationary:
                    UpdateHover(state, over);
                    break;
                case TouchPhase.Ended:
                    Release(state, over);
                    UpdateHover(state, null);
                    break;
            }
        }
    }

    /// <summary>Exits for the objects the pointer left, then enters for those it came over, deepest first.</summary>
    private void UpdateHover(PointerState state, SceneObject? over)
    {
        chain.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }

        var old = state.Hovered;
        state.Hovered = chain;
        chain = old;
        var data = state.Data;
        for (var i = 0; i < old.Count; i++)
        {
            if (!state.Hovered.Contains(old[i]))
            {
                PointerEvents.Execute<IPointerExitHandler>(old[i], data, static (h, d) => h.OnPointerExit(d));
            }
        }

        for (var i = 0; i < state.Hovered.Count; i++)
        {
            if (!old.Contains(state.Hovered[i]))
            {
                PointerEvents.Execute<IPointerEnterHandler>(state.Hovered[i], data, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    private static void Press(PointerState state, SceneObject? over)
    {
        var data = state.Data;
        data.PressPosition = data.Position;
        data.PressRaycast = over;
        data.Dragging = false;
        var downTarget = PointerEvents.FindHandler<IPointerDownHandler>(over);
        state.ClickTarget = PointerEvents.FindHandler<IPointerClickHandler>(over);
        state.PressTarget = downTarget ?? state.ClickTarget;
        state.DragTarget = PointerEvents.FindHandler<IDragHandler>(over);
        state.IsDown = true;
        data.PointerPress = state.PressTarget;
        data.PointerDrag = state.DragTarget;
        PointerEvents.Execute<IPointerDownHandler>(downTarget, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag(PointerState state)
    {
        var data = state.Data;
        if (!state.IsDown || state.DragTarget is null)
        {
            return;
        }

        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
            {
                return;
            }

            data.Dragging = true;
            PointerEvents.Execute<IBeginDragHandler>(state.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
        }

        PointerEvents.Execute<IDragHandler>(state.DragTarget, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerState state, SceneObject? over)
    {
        if (!state.IsDown)
        {
            return;
        }

        var data = state.Data;
        PointerEvents.Execute<IPointerUpHandler>(state.PressTarget, data, static (h, d) => h.OnPointerUp(d));
        if (state.ClickTarget is not null && PointerEvents.FindHandler<IPointerClickHandler>(over) == state.ClickTarget)
        {
            PointerEvents.Execute<IPointerClickHandler>(state.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.Dragging)
        {
            PointerEvents.Execute<IEndDragHandler>(state.DragTarget, data, static (h, d) => h.OnEndDrag(d));
        }

        state.IsDown = false;
        state.PressTarget = state.ClickTarget = state.DragTarget = null;
        data.PointerPress = data.PointerDrag = null;
        data.Dragging = false;
    }

    private static SceneObject? Current(PointerState state) => state.Hovered.Count > 0 ? state.Hovered[0] : null;

    private bool AnyFingerOverElement()
    {
        foreach (var state in fingers.Values)
        {
            if (Current(state) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static Graphic? RaycastTree(Transform transform, Vector2 screenPoint, Canvas canvas)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy || BlocksPointers(sceneObject))
        {
            return null;
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(transform.GetChild(i), screenPoint, canvas);
            if (hit is not null)
            {
                return hit;
            }
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic
                && RectTransformUtility.RectangleContainsScreenPoint(graphic.RectTransform, screenPoint, canvas.EventCamera))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>A control that is not interactable takes no pointers, nor does anything inside it.</summary>
    private static bool BlocksPointers(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Interactable: false })
            {
                return true;
            }
        }

        return false;
    }
}
