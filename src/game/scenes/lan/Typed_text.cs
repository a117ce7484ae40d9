using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Lan;

/// <summary>
/// A text typed into a button of the menus (an address, a join code): while the button has the focus (reached with
/// Tab or the arrows, or clicked) the letter and digit keys, the full stop and the colon (the ';' key) add to it and
/// Backspace takes the last character away.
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

        if (changed)
        {
            Show();
        }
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
