using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>Stacks its child rectangles from the top down, in child order, whenever a child is added.</summary>
internal sealed class Vertical_stack : Component
{
    public float Spacing = 44f;

    private int laid_out = -1;

    protected override void OnLateFrame()
    {
        var count = Transform.ChildCount;
        if (count == laid_out)
        {
            return;
        }

        laid_out = count;
        for (var i = 0; i < count; i++)
        {
            var rect = Transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.AnchorMin = new Vector2(0.5f, 1f);
                rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -i * Spacing);
            }
        }
    }
}
