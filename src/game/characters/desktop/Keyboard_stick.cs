using System.Numerics;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters.Desktop;

/// <summary>
/// Steers with the bound direction keys (W A S D unless rebound), the arrow keys or a gamepad's left
/// stick through the stick's own direction event, so the player's character hears one source of direction. A diagonal
/// is cut to length 1; letting go of every key sends (0, 0) once, and nothing is sent while no key
/// is held, so a drag on the stick is left alone.
/// </summary>
public sealed class Keyboard_stick : Component
{
    public Joystick? Stick;

    private const float Pad_dead_zone = 0.2f;

    private readonly Steering_binding keys = new();

    private Vector2 sent;

    protected override void OnFirstFrame()
    {
        Stick ??= GetComponent<Joystick>() ?? Joystick.Instance;
        keys.Follow(Setting_menu.Instance);
    }

    protected override void OnFrame()
    {
        if (Stick is null)
        {
            return;
        }

        var x = (Held(Steering_keys.Right, KeyCode.RightArrow) ? 1f : 0f) - (Held(Steering_keys.Left, KeyCode.LeftArrow) ? 1f : 0f);
        var y = (Held(Steering_keys.Up, KeyCode.UpArrow) ? 1f : 0f) - (Held(Steering_keys.Down, KeyCode.DownArrow) ? 1f : 0f);
        var direction = new Vector2(x, y);
        if (x != 0f && y != 0f)
        {
            direction = Vector2.Normalize(direction);
        }
        else if (x == 0f && y == 0f)
        {
            direction = Pad_direction();
        }

        if (direction == sent)
        {
            return;
        }

        sent = direction;
        Stick.DIrection_event.Invoke(direction);
        if (Stick.handle is { } handle && Stick.background is { } background)
        {
            handle.AnchoredPosition = direction * background.Size * 0.5f * Stick.HandleRange;
        }
    }

    /// <summary>The gamepad's left stick outside its dead zone, at most length 1; a resting stick is (0, 0).</summary>
    private static Vector2 Pad_direction()
    {
        var stick = Input.GamepadLeftStick;
        var length = stick.Length();
        if (length < Pad_dead_zone)
        {
            return Vector2.Zero;
        }

        return length > 1f ? stick / length : stick;
    }

    private bool Held(int direction, KeyCode arrow) => keys.Held(direction) || Input.GetKey(arrow);
}
