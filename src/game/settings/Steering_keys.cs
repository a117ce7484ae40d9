using TreasureField.Platform.Input;

namespace TreasureField.Game.Settings;

/// <summary>
/// The rebindable keys: the four steering directions, each stored under its own key, with its
/// default and the name of its label in the "Settings" texts.
/// </summary>
public static class Steering_keys
{
    public readonly record struct Binding(string Save_key_name, KeyCode Default_key_code, string Text_name);

    public const int Up = 0;
    public const int Down = 1;
    public const int Left = 2;
    public const int Right = 3;

    public static readonly IReadOnlyList<Binding> All =
    [
        new("Key_up", KeyCode.W, "Key_up"),
        new("Key_down", KeyCode.S, "Key_down"),
        new("Key_left", KeyCode.A, "Key_left"),
        new("Key_right", KeyCode.D, "Key_right"),
    ];
}
