using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// Lets the keyboard and the gamepad work the menus as players expect on a desktop: the arrow keys
/// (or the D-pad) move the focus to the nearest control that way, Tab and Shift+Tab to the next and
/// previous one in reading order, and Return or Space (or the pad's A) press the focused control.
/// A control can take the focus when it is an active, interactable, navigable button or toggle that
/// a pointer at its centre would reach, so controls covered by a panel or a fade are passed over. The
/// focused control shows the same hover look as under the pointer. The first move focuses the first
/// control. Without a focused control nothing is done in frames without such a key.
/// </summary>
public sealed class FocusNavigator : IFrameStage, ISceneScoped
{
    private readonly List<Selectable> found = new(32);
    private readonly List<Selectable> candidates = new(32);
    private readonly PointerEventData data = new();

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

    public void Run(Engine engine)
    {
        var input = engine.GetService<InputSystem>();
        if (input is null)
        {
            return;
        }

        // A focused control that went away, or that a panel now covers, loses the focus (and its hover look) at once.
        var system = EventSystem.Of(engine);
        if (Focused is not null && !CanFocus(system, Focused))
        {
            Focus(null);
        }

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
        found.Clear();
        candidates.Clear();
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
            PointerEvents.Execute<IPointerExitHandler>(old.SceneObject, data, static (h, d) => h.OnPointerExit(d));
        }

        Focused = control;
        if (control is not null)
        {
            PointerEvents.Execute<IPointerEnterHandler>(control.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
        }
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

    private static void Activate(Selectable? control)
    {
        switch (control)
        {
            case Button button:
                button.Press();
                break;
            case Toggle toggle when toggle.Interactable:
                toggle.IsOn = !toggle.IsOn;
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
        if (control is not (Button or Toggle) || !control.Navigable || !control.Interactable || !control.IsActiveAndEnabled)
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
