/*
 * The "Play_together" scene is run without a window, and its menu is worked through public
 * methods, typed keys and pad buttons. The two-player test keeps two engines in one process and
 * steps them in turn, making each current before its frame, until both hold a network session; it
 * then compares the round start each side received. Type and the pad test share one pattern: click
 * a field to select it, then press and release one key at a time with a frame after each.
 */
using TreasureField.Game.Scenes.Lan;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Lan;

/// <summary>
/// "Play together" as two people use it: one hosts, the other types the address and the code and joins; the round
/// starts once the lobby is full and both machines hold the same start. Its choices read in the chosen language.
/// </summary>
public sealed class Lan_menu_tests
{
    [Theory]
    [InlineData(0, "Поле:", "Игроков: 2")]
    [InlineData(1, "Field:", "Players: 2")]
    [InlineData(2, "フィールド:", "プレイヤー: 2")]
    [InlineData(3, "Поле:", "Гравців: 2")]
    public void The_hosts_choices_read_in_the_chosen_language(int language, string field, string players)
    {
        // The language is written to the engine's settings through the prepare callback, before
        // the frames in which the menu is used.
        using var run = new Round_run("Play_together", seed: 1, autostart: false, autopilot: false, prepare: engine => SettingsStore.Of(engine).SetInt("Language", language));
        run.Host.StepFrames(3);
        var menu = run.Host.Engine.FindFirst<Lan_menu>()!;
        Assert.StartsWith(field, menu.Field_label!.Text, StringComparison.Ordinal);
        Assert.Equal(players, menu.Players_label!.Text);
        menu.Next_players();
        // The count begins at 2, so one step has to show 3. Only the ending is compared, because
        // the word before it depends on the language.
        Assert.EndsWith("3", menu.Players_label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void One_hosts_the_other_types_the_address_and_code_and_both_get_the_same_round()
    {
        using var hosting = new Round_run("Play_together", seed: 1, autostart: false, autopilot: false);
        using var joining = new Round_run("Play_together", seed: 2, autostart: false, autopilot: false);
        hosting.Host.StepFrames(2);
        joining.Host.StepFrames(2);
        var host = hosting.Host.Engine.FindFirst<Lan_menu>()!;
        var guest = joining.Host.Engine.FindFirst<Lan_menu>()!;
        // Port 0 asks the system for any free port, so the test cannot collide with one in use.
        // The real number is read from Listening_port once the lobby is open.
        host.Port_to_try = 0;
        host.Show_host();
        host.Next_field();
        host.Open_lobby();
        Assert.NotEqual(0, host.Listening_port);
        Assert.Equal(6, host.Find_out_code.Length);

        guest.Show_join();
        // Typed with the keys, as a person would: digits, stops, the colon key and the code's letters.
        Type(joining, $"127.0.0.1;{host.Listening_port}", guest.Address!);
        // The code is typed in lower case and must come out exactly as the host shows it.
        Type(joining, host.Find_out_code.ToLowerInvariant(), guest.Code!);
        Assert.Equal($"127.0.0.1:{host.Listening_port}", guest.Address!.Value);
        Assert.Equal(host.Find_out_code, guest.Code!.Value);
        guest.Join();

        // A hang guard only: on the loopback address the two meet within a few frames.
        var until = DateTime.UtcNow.AddSeconds(30);
        // Both sides need a session before the comparison, since one may get there some frames
        // ahead of the other.
        while ((Net_play.Of(hosting.Host.Engine).Session is null || Net_play.Of(joining.Host.Engine).Session is null) && DateTime.UtcNow < until)
        {
            // Two engines share this process, so the one about to be stepped is made current
            // first.
            hosting.Host.Engine.MakeCurrent();
            hosting.Host.StepFrame();
            joining.Host.Engine.MakeCurrent();
            joining.Host.StepFrame();
            // A short pause leaves time for the network traffic between the two between rounds of
            // frames.
            Thread.Sleep(2);
        }

        // Take hands over the session, and the using blocks below dispose of both even when a
        // check fails.
        var a = Net_play.Of(hosting.Host.Engine).Take()!;
        var b = Net_play.Of(joining.Host.Engine).Take()!;
        using (a)
        using (b)
        {
            Assert.Equal(2, a.Start!.Players.Count);
            Assert.Equal((a.Start.Seed, a.Start.Scene, a.Start.Difficulty, a.Start.EndFrame), (b.Start!.Seed, b.Start.Scene, b.Start.Difficulty, b.Start.EndFrame));
            // The scene travels as an index into the build list, so it is looked up by name to
            // show that the field chosen with Next_field reached the round.
            Assert.Equal("Level_2", hosting.Host.Engine.BuildList[a.Start.Scene].Name);
            // The host has slot 0 and the guest slot 1. Apart from the slot, the values compared
            // here are equal on both sides.
            Assert.Equal((0, 1), (a.Start.Slot, b.Start.Slot));
            Assert.Equal(a.Start.Players, b.Start.Players);
            // Both asked their window to leave for the round.
            Assert.True(hosting.Host.Engine.QuitRequested && joining.Host.Engine.QuitRequested);
        }
    }

    /// <summary>Pad buttons as letters: Y adds a character, R and L (the shoulders) step the last one, X takes it away.</summary>
    [Theory]
    [InlineData(false, "YRRYLX", "2")]
    [InlineData(false, "L", ":")]
    [InlineData(false, "Y" + "RRRRRRRRR" + "Y" + "RRRRRRRRRR", "9.")]
    [InlineData(true, "YYRL", "AA")]
    [InlineData(true, "L", "9")]
    [InlineData(true, "XYX", "")]
    public void A_pad_types_an_address_and_a_code(bool code, string buttons, string typed)
    {
        using var run = new Round_run("Play_together", seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(2);
        var menu = run.Host.Engine.FindFirst<Lan_menu>()!;
        menu.Show_join();
        var field = code ? menu.Code! : menu.Address!;
        field.Field!.OnClick.Invoke();
        // An address runs through 0 to 9, then the stop, then the colon, and wraps. In YRRYLX, Y
        // adds 0, two R make it 2, Y adds another 0, L turns that into a colon and X removes it,
        // leaving 2. A code starts at A and ends at 9. On an empty field L adds the last character
        // and X does nothing.
        foreach (var b in buttons)
        {
            var key = b switch
            {
                'Y' => Platform.Input.KeyCode.GamepadY,
                'X' => Platform.Input.KeyCode.GamepadX,
                'R' => Platform.Input.KeyCode.GamepadRightShoulder,
                _ => Platform.Input.KeyCode.GamepadLeftShoulder,
            };
            // The release gets a frame of its own; without it the same button twice in a row would
            // look like one long press.
            run.Input.Press(key);
            run.Host.StepFrame();
            run.Input.Release(key);
            run.Host.StepFrame();
        }

        Assert.Equal(typed, field.Value);
        // While the field is being edited its label shows the text followed by an underscore as
        // the cursor.
        Assert.EndsWith(typed + "_", field.Label!.Text, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(menu.Pad_hint!.Text));
    }

    /// <summary>
    /// Clicks the field first so that the keys go to it. The text may hold digits, letters, stops
    /// and semicolons.
    /// </summary>
    private static void Type(Round_run run, string text, Typed_text field)
    {
        field.Field!.OnClick.Invoke();
        foreach (var c in text)
        {
            // Digits and letters are found by their distance from Alpha0 and A, so 7 is Alpha0 +
            // 7. Capitals and small letters press the same key, and the semicolon stands for the
            // colon, which shares its key.
            var key = c switch
            {
                '.' => Platform.Input.KeyCode.Period,
                ';' => Platform.Input.KeyCode.Semicolon,
                >= '0' and <= '9' => Platform.Input.KeyCode.Alpha0 + (c - '0'),
                _ => Platform.Input.KeyCode.A + (char.ToUpperInvariant(c) - 'A'),
            };
            run.Input.Press(key);
            run.Host.StepFrame();
            run.Input.Release(key);
            run.Host.StepFrame();
        }
    }
}
