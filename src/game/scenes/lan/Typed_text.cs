using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Lan;

/// <summary>
/// A text typed into a button of the menus (an address, a join code): while the button has the focus (reached with
/// Tab or the arrows, or clicked) the letter and digit keys, the full stop and the colon (the ';' key) add to it and
/// Backspace takes the last character away. A pad types too: Y adds a character, the shoulder buttons step the last
/// one through the characters the field takes, X takes it away.
/// </summary>
public sealed class Typed_text : Component
{
    public Button? Field;

    public RichTextLabel? Label;

    /// <summary>Shown before the text ("Address: ").</summary>
    public string Prefix = string.Empty;

    public int Max_length = 32;

    /// <summary>Letters are taken (a code) or only digits, stops and colons (an address).</summary>
    public bool Letters;

    public string Value = string.Empty;

    /// <summary>What an address is made of, as a pad steps through it.</summary>
    public const string Address_characters = "0123456789.:";

    private bool clicked;

    private readonly List<Typed_text> others = [];

    protected override void OnCreate() => Field?.OnClick.AddListener(Take_typing);

    /// <summary>Clicked: the typing comes here, and no longer to another field.</summary>
    private void Take_typing()
    {
        Engine.FindAll(others);
        foreach (var other in others)
        {
            other.clicked = false;
        }

        others.Clear();
        clicked = true;
    }

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame()
    {
        var focused = FocusNavigator.Of(Engine).Focused;
        if (focused is not null && focused != Field)
        {
            clicked = false;
        }

        if (focused != Field && !clicked)
        {
            return;
        }

        var changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && Value.Length > 0)
        {
            Value = Value[..^1];
            changed = true;
        }

        for (var i = 0; i < 10; i++)
        {
            changed |= Add(KeyCode.Alpha0 + i, (char)('0' + i));
            changed |= Add(KeyCode.Keypad0 + i, (char)('0' + i));
        }

        if (Letters)
        {
            for (var i = 0; i < 26; i++)
            {
                changed |= Add(KeyCode.A + i, (char)('A' + i));
            }
        }
        else
        {
            changed |= Add(KeyCode.Period, '.');
            changed |= Add(KeyCode.Semicolon, ':');
        }

        changed |= Pad_typing();
        if (changed)
        {
            Show();
        }
    }

    /// <summary>The characters a pad steps through: a join code's, or an address's.</summary>
    private string Pad_characters => Letters ? Platform.Network.JoinCode.Alphabet : Address_characters;

    private bool Pad_typing()
    {
        var characters = Pad_characters;
        if (Input.GetKeyDown(KeyCode.GamepadX) && Value.Length > 0)
        {
            Value = Value[..^1];
            return true;
        }

        if (Input.GetKeyDown(KeyCode.GamepadY) && Value.Length < Max_length)
        {
            Value += characters[0];
            return true;
        }

        var step = (Input.GetKeyDown(KeyCode.GamepadRightShoulder) ? 1 : 0) - (Input.GetKeyDown(KeyCode.GamepadLeftShoulder) ? 1 : 0);
        if (step == 0)
        {
            return false;
        }

        if (Value.Length == 0)
        {
            Value = characters[step > 0 ? 0 : ^1].ToString();
            return true;
        }

        // A character the pad does not offer (typed on the keyboard) steps from the first.
        var at = characters.IndexOf(Value[^1], StringComparison.Ordinal);
        var next = at < 0 ? 0 : (at + step + characters.Length) % characters.Length;
        Value = string.Concat(Value.AsSpan(0, Value.Length - 1), characters.AsSpan(next, 1));
        return true;
    }

    private bool Add(KeyCode _key, char _character)
    {
        if (!Input.GetKeyDown(_key) || Value.Length >= Max_length)
        {
            return false;
        }

        Value += _character;
        return true;
    }

    public void Show()
    {
        if (Label is not null)
        {
            Label.Text = Prefix + Value + "_";
        }
    }
}
