using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>Stacks the shown child groups from the top down, each as tall as it is, skipping hidden ones.</summary>
public sealed class Group_stack : Component
{
    public float Gap = 8f;

    protected override void OnLateFrame()
    {
        var y = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null || !child.ActiveSelf)
            {
                continue;
            }

            rect.AnchoredPosition = new Vector2(0f, -y);
            y += rect.SizeDelta.Y + Gap;
        }
    }
}
