/*
 * Hovers over the hinted controls of a scene one after another and measures where each hint panel
 * lands. Reachable_controls first gathers the controls the pointer can really hit, and hints on
 * other objects are left out. For each remaining hint the pointer is moved, a frame is stepped,
 * and the panel's screen rectangle is tested against the screen, its own control and the others.
 * Faults are collected in a list, so one failing run names them together.
 */
using System.Numerics;
using TreasureField.Game.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>Every hover hint of the main menu and the settings lies beside its control, on the screen, over no other control.</summary>
[Collection(Process_wide.Name)]
public sealed class Hint_placement_tests
{
    [Theory]
    [InlineData("Main_menu", false, 1280, 720)]
    [InlineData("Main_menu", false, 640, 360)]
    [InlineData("Main_menu", true, 1280, 720)]
    [InlineData("Main_menu", true, 640, 360)]
    [InlineData("Settings", false, 1280, 720)]
    [InlineData("Settings", false, 640, 360)]
    [InlineData("Settings", false, 1600, 600)]
    [InlineData("Extras", false, 1280, 720)]
    public void Each_hint_lies_beside_its_control_inside_the_screen_and_over_no_other_control(string scene, bool settings_tab, int width, int height)
    {
        using var run = new Menu_run(scene);
        // The size is set before the 1.2 seconds are stepped, so the layout has settled for it
        // when the rectangles are measured.
        ScreenSize.Of(run.Host.Engine).Set(width, height);
        run.Host.StepSeconds(1.2);
        if (settings_tab)
        {
            run.Click("Settings_button");
        }

        var screen = new Rect(0f, 0f, width, height);
        var hinted = new List<Description_hint>();
        run.Host.Engine.FindAll(hinted);
        // Gathered once, before any hint is up, since an open panel could catch the raycast meant
        // for a control beneath it. The tab must already be open here, or the controls it covers
        // would be counted.
        var controls = Reachable_controls(run.Host.Engine);
        var shown = hinted.Where(h => controls.Any(c => c.Control.SceneObject == h.SceneObject)).ToList();
        // Without this floor, a scene in which no hint was found would pass with an empty fault
        // list.
        Assert.True(shown.Count >= 2, $"{shown.Count} hinted controls in reach");
        var faults = new List<string>();
        foreach (var hint in shown)
        {
            var element = Rect_of(hint.GetComponent<RectTransform>()!);
            run.Input.SetPointer(element.Center);
            run.Host.StepFrame();
            var panel = hint.UI_hint;
            if (panel is null || !panel.ActiveInHierarchy)
            {
                faults.Add($"{hint.SceneObject.Name}: no hint shown");
                continue;
            }

            var place = Rect_of(panel.GetComponent<RectTransform>()!);
            var name = $"{hint.SceneObject.Name} ({place})";
            const float tolerance = 0.5f;
            if (place.X < -tolerance || place.Y < -tolerance || place.XMax > width + tolerance || place.YMax > height + tolerance)
            {
                faults.Add($"{name}: off the screen {screen}");
            }

            if (Hint_place.Overlap(place, element) > 0f)
            {
                faults.Add($"{name}: over its own control {element}");
            }

            // Up to 1 of overlap with a neighbour is let through, while the hint's own control
            // allows none.
            foreach (var other in controls.Where(c => c.Control.SceneObject != hint.SceneObject && Hint_place.Overlap(place, c.Rect) > 1f))
            {
                faults.Add($"{name}: over {other.Control.SceneObject.Name} {other.Rect}");
            }

            var apart = Distance(place, element);
            // Gap is in the panel's own units and the distance in screen units, so it is scaled by
            // how large the panel is drawn. A panel 200 wide in its layout and 100 wide on screen
            // halves the allowed gap, and one more pixel is granted for rounding.
            var gap = Hint_place.Gap * place.Width / panel.GetComponent<RectTransform>()!.Rect.Width;
            if (apart > gap + 1f)
            {
                faults.Add($"{name}: {apart:0} px away from its control, not beside it");
            }

            // Sends the pointer to a corner so that the hint closes, which also keeps it from
            // lying over the next control to be hovered.
            run.Input.SetPointer(new Vector2(1f, 1f));
            run.Host.StepFrame();
            if (panel.ActiveSelf)
            {
                faults.Add($"{name}: still shown after the pointer left");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Controls that take the pointer at their centre (not hidden under a tab), with their screen rectangles.</summary>
    private static List<(Selectable Control, Rect Rect)> Reachable_controls(Engine engine)
    {
        var all = new List<Selectable>();
        engine.FindAll(all);
        var events = EventSystem.Of(engine);
        var reachable = new List<(Selectable, Rect)>();
        foreach (var control in all)
        {
            var rect = Rect_of(control.RectTransform);
            // The ray may hit a child of the control, such as its label, so the walk goes up
            // through the parents until it meets the control. If something else covers the centre,
            // or nothing is hit, the walk runs out and the control is left out.
            for (var t = events.Raycast(rect.Center)?.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject == control.SceneObject)
                {
                    reachable.Add((control, rect));
                    break;
                }
            }
        }

        return reachable;
    }

    private static Rect Rect_of(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, lower and upper, so these two are enough for an
        // upright rectangle.
        return Rect.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>The distance between two rectangles that do not overlap (0 when they touch).</summary>
    private static float Distance(Rect a, Rect b)
    {
        // On each axis at most one of the two differences is positive, and where the spans overlap
        // the result is 0. Rectangles spanning 0 to 10 and 13 to 20 across, and 0 to 10 and 14 to
        // 20 up, give 3 and 4, so a distance of 5.
        var dx = MathF.Max(0f, MathF.Max(a.X - b.XMax, b.X - a.XMax));
        var dy = MathF.Max(0f, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
