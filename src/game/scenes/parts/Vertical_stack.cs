using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>
/// Stacks the shown child rectangles from the top down, in child order, each as tall as it is and <see cref="Gap"/>
/// apart, skipping hidden ones; each hangs from its top centre. It lays them out again only when a child is shown,
/// hidden, added or resized.
/// </summary>
internal sealed class Vertical_stack : Component
{
    public float Gap = 8f;

    private float laidOut = -1f;

    protected override void OnLateFrame()
    {
        // What the layout depends on, folded into one number: which children show, and their heights.
        var signature = (float)Transform.ChildCount;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                signature = (signature * 31f) + rect.SizeDelta.Y + i;
            }
        }

        if (signature == laidOut)
        {
            return;
        }

        laidOut = signature;
        var y = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null || !child.ActiveSelf)
            {
                continue;
            }

            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -y);
            y += rect.SizeDelta.Y + Gap;
        }
    }
}
