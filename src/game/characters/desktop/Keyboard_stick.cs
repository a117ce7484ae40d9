using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters.Desktop;

/// <summary>
/// Steers with W A S D and the arrow keys through the stick's own direction event, so the player's
/// character hears one source of direction. A diagonal is cut to length 1; letting go of every key
/// sends (0, 0) once, and nothing is sent while no key is held, so a drag on the stick is left alone.
/// </summary>
public sealed class Keyboard_stick : Component
{
    public Joystick? Stick;

    private Vector2 sent;

    protected override void OnFirstFrame() => Stick ??= GetComponent<Joystick>() ?? Joystick.Instance;

    protected override void OnFrame()
    {
        if (Stick is null)
        {
            return;
        }

        var x = (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        var y = (Held(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        var direction = new Vector2(x, y);
        if (x != 0f && y != 0f)
        {
            direction = Vector2.Normalize(direction);
        }

        if (direction == sent)
        {
            return;
        }

        sent = direction;
        Stick.DIrection_event.Invoke(direction);
        if (Stick.handle is { } handle && Stick.background is { } background)
        {
            handle.AnchoredPosition = direction * background.SizeDelta * 0.5f * Stick.HandleRange;
        }
    }

    private static bool Held(KeyCode key, KeyCode other) => Input.GetKey(key) || Input.GetKey(other);
}
