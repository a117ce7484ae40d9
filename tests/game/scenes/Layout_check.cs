using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// What a player sees wrong in a layout at the reference screen: buttons cut off by the screen's edge
/// or lying over one another or over a named panel. Buttons under an opaque panel (an open tab)
/// are out of play, neither seen nor reached by the pointer or the focus, and not counted.
/// </summary>
internal static class Layout_check
{
    private const float Width = 1280f;
    private const float Height = 720f;

    public static List<string> Faults(Engine engine, params string[] panels)
    {
        var buttons = new List<Button>();
        engine.FindAll(buttons);
        var events = EventSystem.Of(engine);
        var shown = buttons
            .Where(b => b.SceneObject.ActiveInHierarchy && !Covered(events, b))
            .Select(b => (b.SceneObject.Name, Box: Box(b.SceneObject)))
            .ToList();
        var faults = new List<string>();
        foreach (var (name, box) in shown)
        {
            if (box.Min.X < 0f || box.Min.Y < 0f || box.Max.X > Width || box.Max.Y > Height)
            {
                faults.Add($"{name} leaves the screen: {box.Min} to {box.Max}");
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (Overlap(shown[i].Box, shown[j].Box))
                {
                    faults.Add($"{shown[i].Name} lies over {shown[j].Name}");
                }
            }

            foreach (var panel in panels)
            {
                if (engine.FindObject(panel) is { ActiveInHierarchy: true } found && Overlap(shown[i].Box, Box(found)))
                {
                    faults.Add($"{shown[i].Name} lies over {panel}");
                }
            }
        }

        return faults;
    }

    private static bool Covered(EventSystem events, Button button)
    {
        var (min, max) = Box(button.SceneObject);
        for (var t = events.Raycast((min + max) / 2f)?.Transform; t is not null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return false;
            }
        }

        return true;
    }

    private static (Vector2 Min, Vector2 Max) Box(SceneObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        return (min, max);
    }

    // Touching edges are fine; a pixel of overlap is not.
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
