using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// Lets the keyboard and the gamepad work the menus as players expect on a desktop: the arrow keys
/// (or the D-pad) move the focus to the nearest control that way, Tab and Shift+Tab to the next and
/// previous one in reading order, and Return or Space (or the pad's A) press the focused control:
/// a button clicks, a toggle flips, a dropdown opens its list (the focus then walks its options and
/// comes back to the dropdown when the list closes). Left and right move a focused horizontal
/// slider's value (up and down a vertical one's) instead of the focus. A control can take the focus
/// when it is an active, interactable, navigable control that a pointer at its centre would reach, so
/// controls covered by a panel or a fade are passed over. The focused control is in its selected
/// state (<see cref="Selectable.SelectedColor"/>), gets the same enter and exit calls as under the
/// pointer, and the painter outlines it. The first move focuses the first control, unless a control
/// that takes the focus when shown has it already. While a control holds the keys (a key binding
/// waiting for its new key) nothing moves or presses.
/// </summary>
public sealed class FocusNavigator : IFrameStage, ISceneScoped
{
    private readonly List<Selectable> found = new(32);
    private readonly List<Selectable> candidates = new(32);
    private readonly List<Selectable> offered = new(4);
    private readonly PointerEventData data = new();
    private Dropdown? openedList;
    private Component? holder;

    /// <summary>The part of a slider's range that one arrow key moves it.</summary>
    public const float SliderStep = 0.1f;

    private FocusNavigator()
    {
    }

    /// <summary>The control that has the focus, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The engine's navigator; made, and plugged into the frame, on first use.</summary>
    public static FocusNavigator Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e =>
        {
            var navigator = new FocusNavigator();
            e.AddStage(FrameStage.Focus, navigator);
            return navigator;
        });
    }

    /// <summary>Whether a control holds the keys now (see <see cref="Hold"/>).</summary>
    public bool IsHeld => holder is { IsDestroyed: false, IsActiveAndEnabled: true };

    public void Run(Engine engine)
    {
        var input = engine.GetService<InputSystem>();
        if (input is null)
        {
            return;
        }

        // A focused control that went away, or that a panel now covers, loses the focus (and its hover look) at once.
        var system = EventSystem.Of(engine);
        ReturnFromList(system);
        if (Focused is not null && !CanFocus(system, Focused))
        {
            Focus(null);
        }

        if (Focused is null)
        {
            FocusOffered(system);
        }

        if (IsHeld)
        {
            return;
        }

        holder = null;
        var sample = input.Sample;
        var press = sample.WentDown(KeyCode.Return) || sample.WentDown(KeyCode.Space);
        var tab = sample.WentDown(KeyCode.Tab);
        var direction = Direction(sample);
        if (!press && !tab && direction == Vector2.Zero)
        {
            return;
        }

        if (press)
        {
            Activate(Focused);
            ReturnFromList(system);
            return;
        }

        if (!tab && Focused is Slider slider && Step(slider, direction))
        {
            return;
        }

        Collect(engine, system);
        if (candidates.Count == 0)
        {
            return;
        }

        if (Focused is null)
        {
            Focus(candidates[0]);
        }
        else if (tab)
        {
            var back = sample.IsHeld(KeyCode.LeftShift) || sample.IsHeld(KeyCode.RightShift);
            var at = candidates.IndexOf(Focused);
            var next = (at + (back ? candidates.Count - 1 : 1)) % candidates.Count;
            Focus(candidates[next]);
        }
        else
        {
            Focus(Nearest(Focused, direction) ?? Focused);
        }
    }

    public void OnSceneUnloaded()
    {
        Focused = null;
        openedList = null;
        holder = null;
        found.Clear();
        candidates.Clear();
        offered.Clear();
    }

    /// <summary>Gives the focus to a control (or takes it away with null), as a pointer entering and leaving would.</summary>
    public void Focus(Selectable? control)
    {
        if (control == Focused)
        {
            return;
        }

        if (Focused is { IsDestroyed: false } old)
        {
            old.SetFocused(false);
            PointerEvents.Execute<IPointerExitHandler>(old.SceneObject, data, static (h, d) => h.OnPointerExit(d));
        }

        Focused = control;
        if (control is not null)
        {
            control.SetFocused(true);
            PointerEvents.Execute<IPointerEnterHandler>(control.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>
    /// Gives the keys to a control until it lets them go (or goes away): meanwhile no key moves the
    /// focus or presses, so a key binding can take any key as its new one.
    /// </summary>
    public void Hold(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        holder = owner;
    }

    /// <summary>Gives the keys back, if <paramref name="owner"/> holds them.</summary>
    public void Release(Component owner)
    {
        if (holder == owner)
        {
            holder = null;
        }
    }

    /// <summary>A shown control that takes the focus when nothing has it (<see cref="Selectable.FocusWhenShown"/>).</summary>
    internal void Offer(Selectable control)
    {
        if (!offered.Contains(control))
        {
            offered.Add(control);
        }
    }

    internal void Withdraw(Selectable control) => offered.Remove(control);

    private void FocusOffered(EventSystem system)
    {
        for (var i = 0; i < offered.Count; i++)
        {
            if (CanFocus(system, offered[i]))
            {
                Focus(offered[i]);
                return;
            }
        }
    }

    /// <summary>Once the list a dropdown opened by key closes (by choosing, or a click beside it), the focus goes back to the dropdown.</summary>
    private void ReturnFromList(EventSystem system)
    {
        if (openedList is not { } dropdown || dropdown.IsExpanded)
        {
            return;
        }

        openedList = null;
        if (Focused is null || Focused.IsDestroyed || !Focused.IsActiveAndEnabled)
        {
            Focus(null);
            if (!dropdown.IsDestroyed && CanFocus(system, dropdown))
            {
                Focus(dropdown);
            }
        }
    }

    /// <summary>Moves a slider along its own axis; false when the move is across it (the focus moves then).</summary>
    private static bool Step(Slider slider, Vector2 direction)
    {
        var vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var along = vertical ? direction.Y : direction.X;
        if (along == 0f)
        {
            return false;
        }

        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            along = -along;
        }

        var range = slider.MaxValue - slider.MinValue;
        var step = slider.WholeNumbers ? MathF.Sign(range) : range * SliderStep;
        slider.Value += along * step;
        return true;
    }

    private static Vector2 Direction(InputSample sample)
    {
        if (sample.WentDown(KeyCode.UpArrow))
        {
            return Vector2.UnitY;
        }

        if (sample.WentDown(KeyCode.DownArrow))
        {
            return -Vector2.UnitY;
        }

        if (sample.WentDown(KeyCode.LeftArrow))
        {
            return -Vector2.UnitX;
        }

        return sample.WentDown(KeyCode.RightArrow) ? Vector2.UnitX : Vector2.Zero;
    }

    private void Activate(Selectable? control)
    {
        switch (control)
        {
            case Button button:
                button.Press();
                break;
            case Toggle toggle:
                toggle.Press();
                break;
            case Dropdown { Interactable: true } dropdown when dropdown.IsExpanded:
                dropdown.Hide();
                break;
            case Dropdown { Interactable: true } dropdown:
                dropdown.Show();
                if (dropdown.ItemButton(dropdown.Value) is { } row)
                {
                    openedList = dropdown;
                    Focus(row);
                }

                break;
        }
    }

    /// <summary>The controls that can take the focus, in reading order: top row first, left to right.</summary>
    private void Collect(Engine engine, EventSystem system)
    {
        found.Clear();
        candidates.Clear();
        engine.FindAll(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (CanFocus(system, found[i]))
            {
                candidates.Add(found[i]);
            }
        }

        found.Clear();
        candidates.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            return MathF.Abs(pa.Y - pb.Y) > 1f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private static bool CanFocus(EventSystem system, Selectable control)
    {
        if (!control.Navigable || !control.Interactable || !control.IsActiveAndEnabled)
        {
            return false;
        }

        var hit = system.Raycast(Centre(control));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == control.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The control nearest to <paramref name="from"/> that lies that way; sideways distance counts double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var offset = Centre(candidates[i]) - origin;
            var along = Vector2.Dot(offset, direction);
            if (candidates[i] == from || along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidates[i];
            }
        }

        return best;
    }

    private static Vector2 Centre(Selectable control)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        control.RectTransform.GetWorldCorners(corners);
        var world = (corners[0] + corners[2]) * 0.5f;
        return RectTransformUtility.WorldToScreenPoint(control.GetComponentInParent<Canvas>()?.RootCanvas.EventCamera, world);
    }
}
