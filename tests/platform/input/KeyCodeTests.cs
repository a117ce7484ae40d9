/*
 * Pins the names, order and numbers of key codes, which stored bindings depend on. One test walks
 * the full list to check names and ordering, two cover parsing of good and bad names, and the last
 * fixes chosen numeric values.
 */
using TreasureField.Platform.Input;

namespace TreasureField.Platform.Tests.InputDevices;

public sealed class KeyCodeTests
{
    [Fact]
    public void Every_name_round_trips_and_codes_ascend_with_mouse_then_gamepad_buttons_last()
    {
        var all = KeyCodes.All;
        for (var i = 0; i < all.Count; i++)
        {
            Assert.True(KeyCodes.TryParse(KeyCodes.NameOf(all[i]), out var back));
            Assert.Equal(all[i], back);
            // The name must also match the enum member, so renaming a member changes what stored
            // names have to say.
            Assert.Equal(all[i].ToString(), KeyCodes.NameOf(all[i]));
            if (i > 0)
            {
                // Strictly ascending order also rules out two entries with the same number.
                Assert.True(all[i - 1] < all[i]);
            }
        }

        var lastKeyboard = all.Last(c => !KeyCodes.IsMouseButton(c) && !KeyCodes.IsGamepadButton(c));
        Assert.True(lastKeyboard < KeyCode.Mouse0);
        Assert.True(all.Where(KeyCodes.IsGamepadButton).All(c => c > KeyCode.Mouse6));
        // Compares the order as well as the members, so the mouse buttons must be listed from 0 to
        // 6 without gaps.
        Assert.Equal([KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2, KeyCode.Mouse3, KeyCode.Mouse4, KeyCode.Mouse5, KeyCode.Mouse6], all.Where(KeyCodes.IsMouseButton));
        Assert.DoesNotContain(KeyCode.None, all);
    }

    [Theory]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Mouse0", KeyCode.Mouse0)]
    [InlineData("Alpha1", KeyCode.Alpha1)]
    [InlineData("BackQuote", KeyCode.BackQuote)]
    [InlineData("None", KeyCode.None)]
    public void Stored_names_read_back(string name, KeyCode expected)
    {
        Assert.True(KeyCodes.TryParse(name, out var code));
        Assert.Equal(expected, code);
    }

    /// <summary>
    /// "90" is the number of Space, and Enum.TryParse would accept it; here a number is not a name.
    /// </summary>
    [Theory]
    [InlineData("space")]
    [InlineData("90")]
    [InlineData("")]
    [InlineData(" Space")]
    [InlineData(null)]
    [InlineData("Mouse7")]
    public void Other_spellings_and_numbers_are_not_key_names(string? name)
    {
        Assert.False(KeyCodes.TryParse(name, out var code));
        // None also comes back for the valid name "None", so the returned bool is what tells
        // failure apart.
        Assert.Equal(KeyCode.None, code);
    }

    [Fact]
    public void Numbers_of_stored_keys_never_change()
    {
        // Bindings and scans rely on these numbers; new keys go into the gaps.
        Assert.Equal(0, (int)KeyCode.None);
        Assert.Equal(10, (int)KeyCode.A);
        Assert.Equal(90, (int)KeyCode.Space);
        Assert.Equal(91, (int)KeyCode.Escape);
        Assert.Equal(500, (int)KeyCode.Mouse0);
        Assert.Equal(506, (int)KeyCode.Mouse6);
    }
}
