using TreasureField.Platform.Input;

namespace TreasureField.Game.Settings;

/// <summary>
/// How a key is written on a binding's button: as players read it on the keyboard, not as it is stored
/// ("1", not "Alpha1"). Keys whose name is a word (mouse buttons, the space bar) take it from
/// <paramref name="_words"/>, the chosen language's "Keys" texts, when it has one.
/// </summary>
public static class Key_names
{
    public static string Shown(KeyCode _key_code, Func<string, string?>? _words = null)
    {
        var word = _key_code switch
        {
            KeyCode.Mouse0 => "Mouse_left",
            KeyCode.Mouse1 => "Mouse_right",
            KeyCode.Mouse2 => "Mouse_middle",
            >= KeyCode.Mouse3 and <= KeyCode.Mouse6 => "Mouse",
            KeyCode.Space => "Space",
            _ => null,
        };
        if (word is not null && _words?.Invoke(word) is { } text)
        {
            return word == "Mouse" ? text + " " + (_key_code - KeyCode.Mouse0 + 1) : text;
        }

        var name = KeyCodes.NameOf(_key_code);
        return _key_code switch
        {
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => name["Alpha".Length..],
            >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + name["Keypad".Length..],
            KeyCode.UpArrow => "↑",
            KeyCode.DownArrow => "↓",
            KeyCode.LeftArrow => "←",
            KeyCode.RightArrow => "→",
            KeyCode.Mouse0 => "Mouse L",
            KeyCode.Mouse1 => "Mouse R",
            KeyCode.Mouse2 => "Mouse M",
            >= KeyCode.Mouse3 and <= KeyCode.Mouse6 => "Mouse " + (_key_code - KeyCode.Mouse0 + 1),
            KeyCode.Return => "Enter",
            KeyCode.Minus => "-",
            KeyCode.Equals => "=",
            KeyCode.Comma => ",",
            KeyCode.Period => ".",
            KeyCode.Slash => "/",
            KeyCode.Semicolon => ";",
            KeyCode.Quote => "'",
            KeyCode.LeftBracket => "[",
            KeyCode.RightBracket => "]",
            KeyCode.Backslash => "\\",
            KeyCode.BackQuote => "`",
            _ => Spaced(name),
        };
    }

    // "LeftShift" reads "Left Shift", "PageUp" "Page Up"; single words stay as they are.
    private static string Spaced(string _name)
    {
        var builder = new System.Text.StringBuilder(_name.Length + 2);
        for (var i = 0; i < _name.Length; i++)
        {
            if (i > 0 && char.IsUpper(_name[i]) && char.IsLower(_name[i - 1]))
            {
                builder.Append(' ');
            }

            builder.Append(_name[i]);
        }

        return builder.ToString();
    }
}
