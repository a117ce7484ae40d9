using System.Numerics;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Presses the round's start control at once, through the control itself: with scripted input the
/// pointer goes down on the control's centre and the interface's own dispatch delivers the press;
/// with a person's input device attached, the press is handed to the control as the dispatch would.
/// </summary>
internal sealed class Round_autostart : Component
{
    public Start_game? Control;

    private int step;

    protected override void OnFrame()
    {
        if (Control is null || step > 1)
        {
            return;
        }

        var scripted = InputSystem.Of(Engine).Scripted;
        if (step == 0)
        {
            step = 1;
            var centre = Centre_of(Control);
            if (scripted is not null)
            {
                scripted.SetPointer(centre);
                scripted.PressPointer();
                return;
            }

            if (Control.SceneObject.ActiveInHierarchy)
            {
                Control.OnPointerDown(new PointerEventData());
            }

            step = 2;
            return;
        }

        scripted?.ReleasePointer();
        step = 2;
    }

    private static Vector2 Centre_of(Component control)
    {
        var rect = control.GetComponent<RectTransform>();
        if (rect is null)
        {
            return Vector2.Zero;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }
}
