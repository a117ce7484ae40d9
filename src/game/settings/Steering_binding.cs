using TreasureField.Platform.Input;

namespace TreasureField.Game.Settings;

/// <summary>
/// The four steering keys as the player bound them (<see cref="Steering_keys"/>), for whatever walks with them:
/// read from the settings store at first use, and read again after the settings menu announces a rebind or a
/// reset.
/// </summary>
public sealed class Steering_binding
{
    private readonly KeyCode[] keys = new KeyCode[Steering_keys.All.Count];

    private bool changed = true;

    /// <summary>Listens to the menu's rebinds and resets (nothing to listen to without a menu).</summary>
    public void Follow(Setting_menu? _menu)
    {
        if (_menu is not null)
        {
            _menu.Input_key_d.AddListener(Changed);
            _menu.Reset_d.AddListener(Changed);
        }
    }

    /// <summary>The key bound to a direction (<see cref="Steering_keys.Up"/> and the others).</summary>
    public KeyCode Key(int _direction)
    {
        if (changed)
        {
            Read();
        }

        return keys[_direction];
    }

    public bool Held(int _direction) => Input.GetKey(Key(_direction));

    // Read at the next use rather than inside the announcement, so every binding that follows the same
    // announcement has stored its key first, whatever the order of the listeners.
    private void Changed() => changed = true;

    private void Read()
    {
        changed = false;
        Steering_keys.Repair_stored();
        for (var i = 0; i < keys.Length; i++)
        {
            var binding = Steering_keys.All[i];
            keys[i] = Stored_key.Read(binding.Save_key_name, binding.Default_key_code);
        }
    }
}
