/*
 * The typed saves of Save_Stowbox are checked here against the SettingsStore beneath them. A
 * parameter's enum name is its key, a level index adds "_Lvl_" and the number, and a bool is kept
 * as the integer 1 or 0. The constructor opens a store in a temporary folder and registers it with
 * an engine, through which the static calls find it. Tests then read the values back through
 * Save_Stowbox, from the same store by key, or from a second store on the folder that shows what
 * was saved to disk.
 */
using System.Globalization;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Settings;

public sealed class Save_Stowbox_tests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-game-test-" + Guid.NewGuid().ToString("N"));
    private readonly SettingsStore store;

    /// <summary>
    /// This runs before each test case, so each starts with an empty store registered in place of
    /// the previous one.
    /// </summary>
    public Save_Stowbox_tests()
    {
        store = SettingsStore.Open(folder);
        // The saves reach the store through the running engine.
        new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { }))).SetService(store);
    }

    public void Dispose()
    {
        // There is no check that the folder exists, so it must be there even after a test that
        // writes nothing.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_store_never_written_reads_the_defaults()
    {
        Assert.Equal(1f, Save_Stowbox.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal(1f, Save_Stowbox.Know_parameter(Type_parameter_value_float.Sound_effect));
        Assert.Equal(1, Save_Stowbox.Know_parameter(Type_parameter_value_int.Language));
        Assert.Equal(1, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value));
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Alert_bool));
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Vibration_bool));
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        // A level entry that was never written has the same default as the plain one.
        Assert.Equal(1, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value, 4));
        // Reading a default does not store it.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Each_write_is_on_disk_under_its_plain_key_when_the_call_returns()
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_music, 0.25f);
        // The fallback of -1 differs from each value written here, so a missing key cannot pass
        // for a saved one.
        Assert.Equal(0.25f, Reopened().GetFloat("Sound_music", -1f));

        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, 7);
        Assert.Equal(7, Reopened().GetInt("Money_value", -1));

        Save_Stowbox.Save_parameter(Type_parameter_bool.Vibration_bool, true);
        Assert.Equal(1, Reopened().GetInt("Vibration_bool", -1));
        Save_Stowbox.Save_parameter(Type_parameter_bool.Vibration_bool, false);
        Assert.Equal(0, Reopened().GetInt("Vibration_bool", -1));

        // With a level the index comes second and the value last: level 2, volume 0.5.
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_effect, 2, 0.5f);
        Assert.Equal(0.5f, Reopened().GetFloat("Sound_effect_Lvl_2", -1f));

        Save_Stowbox.Save_parameter(Type_parameter_bool.Alert_bool, 12, true);
        Assert.Equal(1, Reopened().GetInt("Alert_bool_Lvl_12", -1));

        // The complete list of keys shows that no write left an extra entry, for example a plain
        // Sound_effect beside the one for level 2.
        Assert.Equal(
            ["Alert_bool_Lvl_12", "Money_value", "Sound_effect_Lvl_2", "Sound_music", "Vibration_bool"],
            Reopened().Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Only 1 counts as true; 2, -1 and the smallest int read as false, unlike a test for non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    public void A_bool_is_true_only_for_exactly_one(int stored, bool expected)
    {
        store.SetInt("Alert_bool", stored);
        // Level 0 is a level like any other and has its own suffix; it does not mean the plain
        // key.
        store.SetInt("Random_next_lvl_bool_Lvl_0", stored);

        Assert.Equal(expected, Save_Stowbox.Know_parameter(Type_parameter_bool.Alert_bool));
        Assert.Equal(expected, Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool, 0));
    }

    [Fact]
    public void A_level_key_is_a_separate_entry_from_the_plain_key()
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, 7);
        // Level 0 was never written, so it reads the default 1 and not the 7 under the plain key.
        Assert.Equal(1, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value, 0));

        // Level 3 gets the value 5. Both are ints here, so swapping them would compile and write 3
        // under level 5.
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, 3, 5);
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_music, 0, 0.5f);

        Assert.Equal(7, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value));
        Assert.Equal(5, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value, 3));
        Assert.Equal(5, store.GetInt("Money_value_Lvl_3", -1));
        Assert.Equal(1f, Save_Stowbox.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal(0.5f, Save_Stowbox.Know_parameter(Type_parameter_value_float.Sound_music, 0));
    }

    [Fact]
    public void A_negative_level_index_is_written_with_a_plain_minus_in_any_culture()
    {
        var original = CultureInfo.CurrentCulture;
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Formatting -2 with this culture gives U+2212 in place of the ASCII hyphen, and the key
        // would then differ from one machine to another.
        odd.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = odd;
        try
        {
            Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, -2, 4);
        }
        finally
        {
            // The culture is restored even if the save throws, so later code on this thread does
            // not inherit the odd sign.
            CultureInfo.CurrentCulture = original;
        }

        Assert.Equal(4, store.GetInt("Language_Lvl_-2", -1));
    }

    [Fact]
    public void Clearing_leaves_exactly_the_balance_and_the_random_flag_at_zero()
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_music, 0.3f);
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_effect, 0.4f);
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, 2);
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, 900);
        Save_Stowbox.Save_parameter(Type_parameter_bool.Alert_bool, true);
        Save_Stowbox.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, 1, 50);
        // These three keys bypass Save_Stowbox, to show that clearing empties the whole store and
        // not just its own parameters.
        store.SetInt("Load_scene_ID", 3);
        store.SetString("Load_scene_name", "Menu");
        store.SetString("Jump_key", "Space");
        store.Flush();

        Save_Stowbox.Clear_save();

        // Zero is written by the clearing: a balance that was merely removed would read as the
        // default, 1.
        Assert.Equal(0, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value));
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.Equal(1f, Save_Stowbox.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal(1, Save_Stowbox.Know_parameter(Type_parameter_value_int.Language));
        Assert.False(Save_Stowbox.Know_parameter(Type_parameter_bool.Alert_bool));

        // The open store and a fresh one must agree, so the clearing has to reach the disk as well
        // as memory.
        foreach (var kept in new[] { store, Reopened() })
        {
            Assert.Equal(["Money_value", "Random_next_lvl_bool"], kept.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(0, kept.GetInt("Money_value", -1));
            Assert.Equal(0, kept.GetInt("Random_next_lvl_bool", -1));
        }
    }

    // A second instance reads only what reached the disk.
    private SettingsStore Reopened() => SettingsStore.Open(folder);
}
