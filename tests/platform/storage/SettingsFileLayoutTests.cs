/*
 * Pins the exact bytes a flush writes and the allocation cost of later saves. Both tests open a
 * store in an empty temporary folder and load it with Fill. One then compares the file with
 * Expected, the other changes a single entry over and over under AllocationMeter. Fill and
 * Expected describe the same entries, so a change to one needs the same change in the other.
 */
using System.Text;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

/// <summary>The file a flush writes: its exact layout, and a save in the middle of a round that costs no allocation.</summary>
[Collection(ProcessWide.Name)]
public sealed class SettingsFileLayoutTests : IDisposable
{
    // The layout settings files have always had: keys in ordinal order, two-space indents, non-ASCII text kept
    // readable, floats JSON cannot hold as strings, one newline at the end.
    private const string Expected = """
        {
          "format": "treasure-field-settings",
          "version": 1,
          "entries": {
            "B": {
              "int": 0
            },
            "Language": {
              "int": 2
            },
            "Load_scene_name": {
              "string": "Menu"
            },
            "Money_value": {
              "int": 1234
            },
            "Name_ру": {
              "string": "Привет \"мир\"\n\t\\ ✓ 日本"
            },
            "Odd_down": {
              "float": "-Infinity"
            },
            "Odd_nan": {
              "float": "NaN"
            },
            "Odd_up": {
              "float": "Infinity"
            },
            "Sound_effect": {
              "float": 0.1
            },
            "Sound_music": {
              "float": 0.5
            },
            "a": {
              "int": -7
            }
          }
        }
        """;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_flush_writes_the_known_layout_and_leaves_no_temporary_file()
    {
        var store = SettingsStore.Open(folder.Path);
        Fill(store);
        Assert.True(store.Flush());

        // The raw string takes its line breaks from the source file and has none after the last
        // brace. They are normalised to "\n" and the final newline is added, so the comparison
        // holds on any checkout.
        Assert.Equal(Encoding.UTF8.GetBytes(Expected.ReplaceLineEndings("\n") + "\n"), File.ReadAllBytes(folder.File(SettingsStore.FileName)));
        Assert.Equal([folder.File(SettingsStore.FileName)], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_save_after_the_first_allocates_nothing_and_reaches_the_disk()
    {
        var store = SettingsStore.Open(folder.Path);
        Fill(store);
        // This flush stays outside the measurement, so whatever the store sets up on its first
        // save is not counted.
        Assert.True(store.Flush());
        var money = 1234;
        var saved = true;

        // The value changes on each run, so each flush has something new to write. The result is
        // collected in `saved` and asserted afterwards, which keeps the assertion's own cost out
        // of the measurement.
        var bytes = AllocationMeter.Measure(() =>
        {
            store.SetInt("Money_value", ++money);
            saved &= store.Flush();
        });

        Assert.True(saved);
        Assert.Equal(0, bytes);
        // Compares with `money` and not a fixed number, so the check holds however many times the
        // meter ran the action.
        Assert.Equal(money, SettingsStore.Open(folder.Path).GetInt("Money_value"));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Sets the entries in an order unlike that of Expected, so the test fails if the file follows
    /// insertion order. "B" goes in last yet must come first, and "a" must come last, because
    /// ordinal order puts capitals before small letters.
    /// </summary>
    private static void Fill(SettingsStore store)
    {
        store.SetInt("Money_value", 1234);
        store.SetInt("Language", 2);
        store.SetFloat("Sound_music", 0.5f);
        // Must be written as 0.1. Widened to double first, the same value would print as
        // 0.10000000149011612.
        store.SetFloat("Sound_effect", 0.1f);
        store.SetFloat("Odd_nan", float.NaN);
        store.SetFloat("Odd_up", float.PositiveInfinity);
        store.SetFloat("Odd_down", float.NegativeInfinity);
        store.SetString("Load_scene_name", "Menu");
        store.SetString("Name_ру", "Привет \"мир\"\n\t\\ ✓ 日本");
        store.SetInt("a", -7);
        store.SetInt("B", 0);
    }
}
