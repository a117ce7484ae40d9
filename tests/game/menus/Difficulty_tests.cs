/*
 * Checks the path of the bot difficulty from the settings store through the picker into a round.
 * The theory calls Difficulty_setting directly over an in-memory store, while the two facts run
 * whole scenes through Round_run, whose prepare callback fills the store before the scene is
 * stepped. Choices made in the picker are asserted twice, once by which button is drawn in full
 * colour and once through a reopened store. Input takes effect only when the host steps a frame,
 * so each key or pointer change is followed by a step before anything is asserted.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

public sealed class Difficulty_tests
{
    /// <summary>What is stored under "Difficulty" before the game reads it: nothing, a string or an int.</summary>
    public static TheoryData<string, object?, Bot_difficulty, bool> Stored_values => new()
    {
        { "nothing stored", null, Bot_difficulty.Normal, false },
        { "easy", "easy", Bot_difficulty.Easy, false },
        { "normal", "normal", Bot_difficulty.Normal, false },
        { "hard", "hard", Bot_difficulty.Hard, false },
        { "another case", "Hard", Bot_difficulty.Normal, true },
        { "an unknown name", "insane", Bot_difficulty.Normal, true },
        { "empty", "", Bot_difficulty.Normal, true },
        { "control characters", "ha\u001b[2Jrd\n", Bot_difficulty.Normal, true },
        { "a number", 2, Bot_difficulty.Normal, true },
    };

    [Theory]
    [MemberData(nameof(Stored_values))]
    public void The_stored_choice_is_read_back_and_anything_else_gives_Normal_with_one_line(string _case, object? _stored, Bot_difficulty _expected, bool _damaged)
    {
        // Read takes neither a store nor an engine, so the store is registered and the engine made
        // current before the first call. The diagnostics writer is also attached before it, or the
        // line about a damaged value would be missed.
        var host = new HeadlessHost(new SceneBuildList());
        var store = SettingsStore.CreateInMemory();
        // A null matches neither branch, so in that row the key stays absent instead of holding an
        // empty value.
        if (_stored is string text)
        {
            store.SetString(Difficulty_setting.Key, text);
        }
        else if (_stored is int number)
        {
            store.SetInt(Difficulty_setting.Key, number);
        }

        host.Engine.SetService(store);
        host.Engine.MakeCurrent();
        var lines = new StringWriter();
        host.Engine.Diagnostics.Output = lines;

        Assert.Equal(_expected, Difficulty_setting.Read());
        // The second read shows that the first one left a readable value behind: the line count
        // below covers both calls, so a repeated complaint would make two lines.
        Assert.Equal(_expected, Difficulty_setting.Read());

        // Dropping empty entries removes the piece after the final newline. A damaged value echoed
        // raw would split here too: the control character row ends in a newline, and its tail
        // would count as a second line.
        var said = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (_damaged)
        {
            // Said once, on one line without the damaged bytes, and Normal written in its place.
            var line = Assert.Single(said);
            Assert.StartsWith("Settings: \"Difficulty\" holds ", line, StringComparison.Ordinal);
            // Splitting at the newline leaves a carriage return on platforms that end lines with
            // both, hence TrimEnd here and in the control character check.
            Assert.EndsWith("which names no difficulty (easy, normal, hard); it is set back to normal.", line.TrimEnd(), StringComparison.Ordinal);
            Assert.DoesNotContain(line.TrimEnd(), char.IsControl);
            Assert.Equal("normal", store.GetString(Difficulty_setting.Key));
        }
        else
        {
            Assert.True(said.Length == 0, _case);
            // Reading must not write a default: with nothing stored the key is still missing
            // afterwards, and with "easy", "normal" or "hard" stored it is still there.
            Assert.Equal(_stored is null, !store.HasKey(Difficulty_setting.Key));
        }

        // Runs after every row, so saving is tried over an absent key, a valid value and a
        // repaired one alike.
        foreach (var difficulty in Enum.GetValues<Bot_difficulty>())
        {
            Difficulty_setting.Save(difficulty);
            Assert.Equal(difficulty, Difficulty_setting.Read());
        }
    }

    [Fact]
    public void The_picker_shows_the_stored_difficulty_and_keys_pad_and_mouse_choose_another_stored_at_once()
    {
        // The store is filled in prepare because the picker has to show "easy" as soon as the
        // scene is up. Starting from Easy also makes the later choice of Hard a real change.
        using var run = new Round_run("Menu", 1, autostart: false, autopilot: false, prepare: engine => SettingsStore.Of(engine).SetString(Difficulty_setting.Key, "easy"));
        var host = run.Host;
        host.StepFrames(2);
        var focus = FocusNavigator.Of(host.Engine);
        Assert.Equal(["Easy_button"], Full_colour(host));

        // Tab walks every control of the picker in reading order; the column is reached and pressed with Return.
        var tabs = 0;
        // The cap of 20 taps ends the walk if Tab never reaches the button, and the assertion
        // after it then reports where the focus stopped. Focused may be null before the first Tap,
        // hence the null-conditional access.
        while (focus.Focused?.Name != "Hard_button" && tabs++ < 20)
        {
            Tap(run, KeyCode.Tab);
        }

        Assert.Equal("Hard_button", focus.Focused?.Name);
        Tap(run, KeyCode.Return);
        Assert.Equal(["Hard_button"], Full_colour(host));
        // The value is asked of a reopened store, not of the engine's own, so a choice held only
        // in memory would fail.
        Assert.Equal("hard", run.Reopened_store().GetString(Difficulty_setting.Key));

        // The pad's D-pad moves up the column, A presses.
        Tap(run, KeyCode.GamepadDPadUp);
        Assert.Equal("Normal_button", focus.Focused?.Name);
        Tap(run, KeyCode.GamepadA);
        Assert.Equal(["Normal_button"], Full_colour(host));
        Assert.Equal("normal", run.Reopened_store().GetString(Difficulty_setting.Key));

        // The arrow keys walk down the column, across to Play level with its foot and back.
        Tap(run, KeyCode.DownArrow);
        Assert.Equal("Hard_button", focus.Focused?.Name);
        Tap(run, KeyCode.LeftArrow);
        Assert.Equal("Play_button", focus.Focused?.Name);
        Tap(run, KeyCode.RightArrow);
        Assert.Equal("Hard_button", focus.Focused?.Name);
        // Focus and choice are separate: the arrows have brought the focus to Hard, yet Normal
        // stays lit because nothing was pressed.
        Assert.Equal(["Normal_button"], Full_colour(host));

        var easy = host.Engine.FindObject("Easy_button")!;
        // Moving, pressing and releasing each get a frame of their own, so the click is seen as a
        // sequence of states and not as one lump.
        run.Input.SetPointer(Menu_run.Centre(easy));
        host.StepFrame();
        run.Input.PressPointer();
        host.StepFrame();
        run.Input.ReleasePointer();
        host.StepFrame();
        Assert.Equal(["Easy_button"], Full_colour(host));
        Assert.Equal("easy", run.Reopened_store().GetString(Difficulty_setting.Key));
    }

    [Fact]
    public void A_round_plays_the_stored_difficulty_unless_the_run_names_another_which_leaves_the_stored_one()
    {
        // The block disposes the first run before the second one starts, so the two engines do not
        // overlap.
        using (var stored = new Round_run("Level_2", 1, prepare: engine => SettingsStore.Of(engine).SetString(Difficulty_setting.Key, "easy")))
        {
            stored.Host.StepFrames(2);
            Assert.Equal("easy", stored.Summary().GetProperty("difficulty").GetString());
            var bot = Bots(stored.Host)[0];
            // Easy scales the base speed of 4.5 by 0.8, giving 3.6. The other two values belong to
            // the same difficulty, so a setting applied only to speed would be caught.
            Assert.Equal(4.5f * 0.8f, bot.Agent!.Speed, 4);
            Assert.Equal(3f, bot.Time_random_position, 4);
            Assert.Equal(9f, bot.Radius_random_position, 4);
        }

        using var named = new Round_run("Level_2", 1, prepare: engine =>
        {
            SettingsStore.Of(engine).SetString(Difficulty_setting.Key, "easy");
            // The store says easy and the launch options say hard, so the two sources disagree on
            // purpose. The summary and a bot speed of 4.5 × 1.2 = 5.4 show that the options win,
            // and the last assertion that they are not written back to the store.
            engine.SetService(new Round_launch_options { Autostart = true, Autopilot = true, Difficulty = Bot_difficulty.Hard });
        });
        named.Host.StepFrames(2);
        Assert.Equal("hard", named.Summary().GetProperty("difficulty").GetString());
        Assert.All(Bots(named.Host), bot => Assert.Equal(4.5f * 1.2f, bot.Agent!.Speed, 4));
        Assert.Equal("easy", SettingsStore.Of(named.Host.Engine).GetString(Difficulty_setting.Key));
    }

    /// <summary>
    /// GetComponent gives null for objects without a bot, and OfType drops those nulls.
    /// </summary>
    private static List<AI_bot> Bots(HeadlessHost _host) =>
        [.. _host.Engine.Objects.Select(o => o.GetComponent<AI_bot>()).OfType<AI_bot>()];

    private static string[] Full_colour(HeadlessHost _host)
    {
        // Single fails unless exactly one picker is in the scene. A button counts as chosen when
        // its graphic is tinted plain white, and the names are returned as an array so that two
        // lit buttons, or none, also fail the comparison.
        var choice = _host.Engine.Objects.Select(o => o.GetComponent<Difficulty_choice>()).OfType<Difficulty_choice>().Single();
        return [.. choice.Buttons_array.Where(b => b.TargetGraphic!.Color == Color.White).Select(b => b.SceneObject.Name)];
    }

    private static void Tap(Round_run _run, KeyCode _key)
    {
        _run.Input.Tap(_key);
        _run.Host.StepFrame();
    }
}
