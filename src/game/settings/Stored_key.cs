using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Settings;

/// <summary>
/// Key bindings in the settings store: the key code's name as a string under the binding's own key.
/// Every write is flushed at once, like every other setting, so a rebind survives a crash.
/// </summary>
public static class Stored_key
{
    /// <summary>The running engine's settings store.</summary>
    private static SettingsStore Store => SettingsStore.Of(Engine.Current);

    public static bool Has(string _save_key_name) => Store.HasKey(_save_key_name);

    public static void Save(string _save_key_name, KeyCode _key_code)
    {
        var store = Store;
        store.SetString(_save_key_name, KeyCodes.NameOf(_key_code));
        store.Flush();
    }

    /// <summary>
    /// The bound key. Nothing stored gives the default; a stored string that names no key (a damaged
    /// or hand-edited store) gives the default too, which is stored in its place, with one line saying so.
    /// </summary>
    public static KeyCode Read(string _save_key_name, KeyCode _default_key_code)
    {
        var store = Store;
        if (!store.HasKey(_save_key_name))
        {
            return _default_key_code;
        }

        var stored = store.GetString(_save_key_name, string.Empty);
        if (KeyCodes.TryParse(stored, out var key_code) && key_code != KeyCode.None)
        {
            return key_code;
        }

        Engine.Current.Diagnostics.Report($"Settings: the key binding \"{_save_key_name}\" holds \"{Printable(stored)}\", which names no key; it is set back to {KeyCodes.NameOf(_default_key_code)}.");
        Save(_save_key_name, _default_key_code);
        return _default_key_code;
    }

    // A damaged entry may hold anything: keep the message on one short line.
    private static string Printable(string _text)
    {
        var shown = _text.Length > 40 ? _text[..40] + "…" : _text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
