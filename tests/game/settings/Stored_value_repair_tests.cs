using System.Globalization;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes;
using TreasureField.Game.Settings;
using TreasureField.Game.Tests.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// Stored values a person could not have chosen in the game (a hand-edited or damaged file) are set back to
/// something playable at start-up, one line for each; values the game itself can store are kept as they are.
/// </summary>
public sealed class Stored_value_repair_tests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-repair-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Stored up, down, left, right ("-" for nothing stored) → what the round steers with, and how many lines said so.
    public static TheoryData<string, string, int> Bindings() => new()
    {
        { "W W W W", "W S A D", 3 },
        { "Q Q Q Q", "Q S A D", 3 },
        { "Escape - - -", "W S A D", 1 },
        { "Escape Escape Escape Escape", "W S A D", 4 },
        { "S - - -", "W S A D", 1 },
        { "Q Q S -", "Q S A D", 2 },
        { "D W A S", "D W A S", 0 },
        { "I K J L", "I K J L", 0 },
        { "UpArrow DownArrow LeftArrow RightArrow", "UpArrow DownArrow LeftArrow RightArrow", 0 },
        { "Mouse0 Mouse0 - -", "Mouse0 S A D", 1 },
        { "nonsense W - -", "W S A D", 2 },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Steering_keys_no_one_could_play_with_go_back_to_their_defaults(string stored, string played, int lines)
    {
        var (host, store) = Host();
        var names = stored.Split(' ');
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] != "-")
            {
                store.SetString(Steering_keys.All[i].Save_key_name, names[i]);
            }
        }

        Assert.True(store.Flush());
        var reports = host.Engine.Diagnostics.Count;
        var written = store.FilesWritten;
        Game_services.Register(host.Engine, store, new Platform.Analytics.AnalyticsService(null), new TreasureField.Game.Scenes.Round.Round_launch_options());

        var binding = new Steering_binding();
        var keys = string.Join(' ', Enumerable.Range(0, 4).Select(d => KeyCodes.NameOf(binding.Key(d))));
        Assert.Equal(played, keys);
        Assert.Equal(lines, host.Engine.Diagnostics.Count - reports);
        if (lines == 0)
        {
            // Nothing to repair writes nothing; the language of the first start is all that was stored.
            Assert.Equal(written + 1, store.FilesWritten);
        }
        else
        {
            // What the round plays with is what the file holds now, and a second start finds nothing more to say.
            var reopened = SettingsStore.Open(folder);
            Assert.Equal(played, string.Join(' ', Steering_keys.All.Select(b => reopened.GetString(b.Save_key_name, KeyCodes.NameOf(b.Default_key_code)))));
            var again = host.Engine.Diagnostics.Count;
            Steering_keys.Repair_stored();
            Assert.Equal(again, host.Engine.Diagnostics.Count);
        }
    }

    [Theory]
    [InlineData("int 7", "ja-JP", 2, true)]
    [InlineData("int -1", "ru-RU", 0, true)]
    [InlineData("int 4", "de-DE", 1, true)]
    [InlineData("int 2147483647", "uk-UA", 3, true)]
    [InlineData("string Eng", "en-GB", 1, true)]
    [InlineData("float 2", "ja-JP", 2, true)]
    [InlineData("int 0", "ja-JP", 0, false)]
    [InlineData("int 3", "en-GB", 3, false)]
    public void A_stored_language_that_names_none_of_the_four_becomes_the_systems(string stored, string culture, int language, bool said)
    {
        var (host, store) = Host();
        var (kind, value) = (stored.Split(' ')[0], stored.Split(' ')[1]);
        switch (kind)
        {
            case "int": store.SetInt("Language", int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat("Language", float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString("Language", value); break;
        }

        Assert.True(store.Flush());
        var reports = host.Engine.Diagnostics.Count;
        First_start_language.Store_if_missing(CultureInfo.GetCultureInfo(culture));

        Assert.Equal(language, store.GetInt("Language", -1));
        Assert.Equal(said ? 1 : 0, host.Engine.Diagnostics.Count - reports);
        Assert.Equal(language, SettingsStore.Open(folder).GetInt("Language", -1));
    }

    /// <summary>
    /// A negative balance is kept: the game can store one itself (adding a negative amount is allowed, only a
    /// withdrawal below zero is refused), so it is not damage, and setting it to 0 would hand out money.
    /// </summary>
    [Fact]
    public void A_negative_stored_balance_is_kept_shown_and_earned_on()
    {
        using var round = new Round_fixture(new Round_options { Stored_money = -50, Bot_positions = [] });
        round.Step();
        Assert.Equal(-50, round.Administrator.Money_active);
        Assert.Equal("-50", round.Money_label.Text);
        Assert.False(round.Administrator.Subtract_money(1));

        round.Press_start();
        round.Player.Add_score(80);
        round.Administrator.End_game(false);

        Assert.Equal(30, round.Administrator.Money_active);
        Assert.Equal(30, round.Settings.GetInt("Money_value"));
    }

    private (HeadlessHost Host, SettingsStore Store) Host()
    {
        var host = new HeadlessHost(Game_build_list.Create());
        var store = SettingsStore.Open(folder);
        host.Engine.SetService(store);
        host.Engine.MakeCurrent();
        return (host, store);
    }
}
