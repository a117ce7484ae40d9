using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Settings;

/// <summary>
/// The rebindable keys: the four steering directions, each stored under its own key, with its
/// default and the name of its label in the "Settings" texts. Stored bindings that cannot be
/// played with are set back to their defaults (<see cref="Repair_stored"/>).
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

    /// <summary>Escape only ever opens the pause menu (and cancels a capture), so no direction may hold it.</summary>
    public static bool Reserved(KeyCode _key_code) => _key_code == KeyCode.Escape;

    /// <summary>
    /// Makes the stored bindings playable, one line for each repair: a direction on a reserved key goes back to
    /// its default, and of two directions on one key the one whose default it is (or else the first of up,
    /// down, left, right) keeps it while the other goes back to its default, until no two share a key. The
    /// defaults are distinct, so this ends after at most one repair per direction. With nothing to repair it
    /// writes and allocates nothing.
    /// </summary>
    public static void Repair_stored()
    {
        Span<KeyCode> keys = stackalloc KeyCode[All.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = Stored_key.Read(All[i].Save_key_name, All[i].Default_key_code);
            if (Reserved(keys[i]))
            {
                keys[i] = Set_back(i, keys[i], "which is kept for the pause menu");
            }
        }

        for (var repaired = true; repaired;)
        {
            repaired = false;
            for (var i = 0; i < keys.Length && !repaired; i++)
            {
                for (var j = i + 1; j < keys.Length && !repaired; j++)
                {
                    if (keys[i] == keys[j])
                    {
                        var loser = keys[j] == All[j].Default_key_code ? i : j;
                        var holder = loser == i ? j : i;
                        keys[loser] = Set_back(loser, keys[loser], "which " + All[holder].Save_key_name + " holds too");
                        repaired = true;
                    }
                }
            }
        }
    }

    private static KeyCode Set_back(int _direction, KeyCode _stored, string _why)
    {
        var binding = All[_direction];
        Engine.Current.Diagnostics.Report(
            $"Settings: the key binding \"{binding.Save_key_name}\" holds {KeyCodes.NameOf(_stored)}, {_why}; it is set back to {KeyCodes.NameOf(binding.Default_key_code)}.");
        Stored_key.Save(binding.Save_key_name, binding.Default_key_code);
        return binding.Default_key_code;
    }
}
