using System.Collections;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// One rebindable key on a button. A click starts a capture: the label shows "???" and the next key
/// or mouse button that goes down becomes the binding, is stored and announced; Escape cancels.
/// A key that another binding of the scene holds is swapped: that binding takes this one's old key,
/// shown and stored in the same frame, so no two actions share a key. While the capture waits, the
/// keyboard's and the pad's focus keeps still, so arrows, Tab, Return and Space can be bound too.
/// The binding follows the settings menu's reset while it is active.
/// </summary>
public class Input_setting : Component
{
    private const string Capture_text = "???";
    private const string Language_key = "Language";

    // The language announced last; until one is, the stored one (0 when none is stored, as for labels).
    private int? language;

    public TextLabel? Button_text;

    public string Save_key_name = string.Empty;

    public KeyCode Default_key_code;

    public KeyCode Active_key_code;

    public SequenceHandle? Coroutine;

    private readonly List<Input_setting> others = [];

    protected override void OnActivate()
    {
        if (Setting_menu.Instance is { } menu)
        {
            menu.Reset_d.AddListener(Reset_button);
        }
    }

    protected override void OnDeactivate()
    {
        if (Setting_menu.Instance is { } menu)
        {
            menu.Reset_d.RemoveListener(Reset_button);
        }

        // A capture ends with its object; the label goes back to the binding, and a later click starts afresh.
        if (Coroutine is { IsRunning: true } capture)
        {
            capture.Stop();
            Coroutine = null;
            Load_key();
        }

        FocusNavigator.Of(Engine).Release(this);
    }

    protected override void OnFirstFrame()
    {
        Load_key();
        // Key names are texts like the labels': they follow the settings menu active in the scene now, if any.
        if (Engine.FindFirst<Setting_menu>() is { } menu)
        {
            menu.Language_d.AddListener(Language_changed);
        }
    }

    /// <summary>The button's click.</summary>
    public void ButtonSetKey()
    {
        if (Coroutine is { IsRunning: true })
        {
            return;
        }

        Show(Capture_text);
        FocusNavigator.Of(Engine).Hold(this);
        Coroutine = StartSequence(Wait());
    }

    private void Reset_button()
    {
        Active_key_code = Default_key_code;
        Stored_key.Save(Save_key_name, Active_key_code);
        Show(Key_names.Shown(Active_key_code, Word));
    }

    private void Load_key()
    {
        // A label never shows a binding the round would not play with (two directions on one key, one on Escape).
        Steering_keys.Repair_stored();
        if (!Stored_key.Has(Save_key_name))
        {
            Reset_button();
            return;
        }

        Active_key_code = Stored_key.Read(Save_key_name, Default_key_code);
        Show(Key_names.Shown(Active_key_code, Word));
    }

    private IEnumerator Wait()
    {
        // The press that started the capture is not the new key.
        yield return null;
        while (true)
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                Coroutine = null;
                FocusNavigator.Of(Engine).Release(this);
                Load_key();
                yield break;
            }

            var all = KeyCodes.All;
            for (var i = 0; i < all.Count; i++)
            {
                var key_code = all[i];
                if (!Input.GetKeyDown(key_code))
                {
                    continue;
                }

                // The lowest key code of those that went down together wins.
                var old_key_code = Active_key_code;
                Take(key_code);
                Swap(key_code, old_key_code);
                Engine.FindFirst<Setting_menu>()?.Input_key_d.Invoke();
                Coroutine = null;
                FocusNavigator.Of(Engine).Release(this);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Binds a key: adopted, shown and stored at once.</summary>
    private void Take(KeyCode _key_code)
    {
        Active_key_code = _key_code;
        Show(Key_names.Shown(_key_code, Word));
        Stored_key.Save(Save_key_name, _key_code);
    }

    /// <summary>
    /// The scene's other bindings whose stored key (or default) is the new key take the old one; a binding under the same
    /// store key (the same action on another panel) takes the new key too, so every label tells the truth.
    /// </summary>
    private void Swap(KeyCode _new_key_code, KeyCode _old_key_code)
    {
        others.Clear();
        Engine.FindAll(others, includeInactive: true);
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other == this || other.IsDestroyed)
            {
                continue;
            }

            if (other.Save_key_name == Save_key_name)
            {
                other.Active_key_code = _new_key_code;
                other.Show(Key_names.Shown(_new_key_code, other.Word));
            }
            else if (_old_key_code != _new_key_code && Stored_key.Read(other.Save_key_name, other.Default_key_code) == _new_key_code)
            {
                other.Take(_old_key_code);
            }
        }

        others.Clear();
    }

    // A key name that is a word is written in the new language; a running capture keeps its "???".
    private void Language_changed(int _index)
    {
        language = _index;
        if (Coroutine is not { IsRunning: true })
        {
            Show(Key_names.Shown(Active_key_code, Word));
        }
    }

    private string? Word(string _text_name)
    {
        if (language is not { } index)
        {
            var store = SettingsStore.Of(Engine);
            index = store.HasKey(Language_key) ? store.GetInt(Language_key, 0) : 0;
        }

        return Language_files.Of(Engine).Find_text("Settings", Language_names.File_name(index), "Keys", _text_name);
    }

    private void Show(string _text)
    {
        if (Button_text is not null)
        {
            Button_text.Text = _text;
        }
    }
}
