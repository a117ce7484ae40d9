using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// Where a hint panel lies around the point it hangs from: beside its element, inside the screen and
/// over no other control that the pointer can reach, so a hint never hides the buttons next to the one
/// it explains. The panel keeps its position (the element's point); only the pivot it hangs by changes.
/// Sides are tried towards the middle of the screen first: to the side, then below or above.
/// </summary>
public sealed class Hint_place
{
    /// <summary>Room left between the element and its hint, in the hint's canvas units.</summary>
    public const float Gap = 8f;

    private readonly List<Selectable> found = new(32);

    private readonly List<Rect> controls = new(32);

    public void Place(RectTransform _panel, RectTransform _element)
    {
        ArgumentNullException.ThrowIfNull(_panel);
        ArgumentNullException.ThrowIfNull(_element);
        var engine = _panel.Engine;
        var screen_size = ScreenSize.Of(engine);
        var screen = new Rect(0f, 0f, screen_size.Width, screen_size.Height);
        var element = Screen_rect(_element);
        var panel = Screen_rect(_panel);
        if (panel.Width <= 0f || panel.Height <= 0f)
        {
            return;
        }

        var point = Screen_point(_panel);
        var gap = Gap * panel.Width / MathF.Max(_panel.Rect.Width, 1f);
        Collect_controls(engine, _element.SceneObject);

        var best = panel;
        var best_cover = float.MaxValue;
        Span<Rect> candidates = stackalloc Rect[12];
        var count = Candidates(element, panel.Size, gap, screen, candidates);
        for (var i = 0; i < count; i++)
        {
            var cover = Cover(candidates[i], element, screen);
            if (cover < best_cover)
            {
                best = candidates[i];
                best_cover = cover;
                if (cover == 0f)
                {
                    break;
                }
            }
        }

        _panel.Pivot = new Vector2((point.X - best.X) / best.Width, (point.Y - best.Y) / best.Height);
    }

    /// <summary>A control's rectangle on the screen, as the pointer sees it.</summary>
    public static Rect Screen_rect(RectTransform _rect)
    {
        ArgumentNullException.ThrowIfNull(_rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        _rect.GetWorldCorners(corners);
        var camera = _rect.GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;
        var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Controls the pointer reaches (not covered by a tab over them), other than the element and what lies in or around it.</summary>
    public static void Reachable_controls(Engine _engine, SceneObject? _element, List<Selectable> _scratch, List<Rect> _rects)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        ArgumentNullException.ThrowIfNull(_scratch);
        ArgumentNullException.ThrowIfNull(_rects);
        _scratch.Clear();
        _rects.Clear();
        _engine.FindAll(_scratch);
        var events = EventSystem.Of(_engine);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var control = _scratch[i];
            if (!control.IsActiveAndEnabled || (_element is not null && Related(control.SceneObject, _element)))
            {
                continue;
            }

            var rect = Screen_rect(control.RectTransform);
            var hit = events.Raycast(rect.Center)?.SceneObject;
            if (hit is not null && Is_within(hit, control.SceneObject))
            {
                _rects.Add(rect);
            }
        }
    }

    public static float Overlap(Rect _a, Rect _b)
    {
        var width = MathF.Min(_a.XMax, _b.XMax) - MathF.Max(_a.X, _b.X);
        var height = MathF.Min(_a.YMax, _b.YMax) - MathF.Max(_a.Y, _b.Y);
        return width > 0f && height > 0f ? width * height : 0f;
    }

    private static Vector2 Screen_point(RectTransform _rect)
    {
        var camera = _rect.GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;
        return RectTransformUtility.WorldToScreenPoint(camera, _rect.Transform.Position);
    }

    private void Collect_controls(Engine _engine, SceneObject _element) => Reachable_controls(_engine, _element, found, controls);

    /// <summary>
    /// The places in order of preference, each slid along its side into the screen: beside the element
    /// towards the middle of the screen, then on its other side, then below or above it; on each side
    /// centred on the element first, then flush with either of its ends.
    /// </summary>
    private static int Candidates(Rect _element, Vector2 _size, float _gap, Rect _screen, Span<Rect> _into)
    {
        var middle = _screen.Center;
        var centre = _element.Center;
        var toward_x = centre.X <= middle.X ? 1f : -1f;
        var toward_y = centre.Y <= middle.Y ? 1f : -1f;
        var count = 0;
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? toward_x : -toward_x;
            var x = side > 0f ? _element.XMax + _gap : _element.X - _gap - _size.X;
            var near = toward_y > 0f ? _element.Y : _element.YMax - _size.Y;
            var far = toward_y > 0f ? _element.YMax - _size.Y : _element.Y;
            _into[count++] = Slid(new Rect(x, centre.Y - (_size.Y / 2f), _size.X, _size.Y), _screen, along_x: false);
            _into[count++] = Slid(new Rect(x, near, _size.X, _size.Y), _screen, along_x: false);
            _into[count++] = Slid(new Rect(x, far, _size.X, _size.Y), _screen, along_x: false);
        }

        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? toward_y : -toward_y;
            var y = side > 0f ? _element.YMax + _gap : _element.Y - _gap - _size.Y;
            var near = toward_x > 0f ? _element.X : _element.XMax - _size.X;
            var far = toward_x > 0f ? _element.XMax - _size.X : _element.X;
            _into[count++] = Slid(new Rect(centre.X - (_size.X / 2f), y, _size.X, _size.Y), _screen, along_x: true);
            _into[count++] = Slid(new Rect(near, y, _size.X, _size.Y), _screen, along_x: true);
            _into[count++] = Slid(new Rect(far, y, _size.X, _size.Y), _screen, along_x: true);
        }

        return count;
    }

    private static Rect Slid(Rect _rect, Rect _screen, bool along_x)
    {
        var x = _rect.X;
        var y = _rect.Y;
        if (along_x)
        {
            x = Math.Clamp(x, _screen.X, MathF.Max(_screen.X, _screen.XMax - _rect.Width));
        }
        else
        {
            y = Math.Clamp(y, _screen.Y, MathF.Max(_screen.Y, _screen.YMax - _rect.Height));
        }

        return new Rect(x, y, _rect.Width, _rect.Height);
    }

    /// <summary>How badly a place fits: area off the screen, over the element and over other controls (0: a clean fit).</summary>
    private float Cover(Rect _place, Rect _element, Rect _screen)
    {
        var area = _place.Width * _place.Height;
        var cover = (area - Overlap(_place, _screen)) + (4f * Overlap(_place, _element));
        for (var i = 0; i < controls.Count; i++)
        {
            cover += Overlap(_place, controls[i]);
        }

        return cover;
    }

    private static bool Related(SceneObject _a, SceneObject _b) => Is_within(_a, _b) || Is_within(_b, _a);

    private static bool Is_within(SceneObject _inner, SceneObject _outer)
    {
        for (var t = _inner.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == _outer)
            {
                return true;
            }
        }

        return false;
    }
}
