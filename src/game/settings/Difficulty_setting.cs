using System.Collections.Immutable;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Settings;

/// <summary>
/// The rivals' difficulty chosen on the field picker, in the settings store under "Difficulty" as its
/// lower-case name ("easy", "normal", "hard"), flushed at once like every other setting. Nothing stored
/// reads Normal.
/// </summary>
public static class Difficulty_setting
{
    public const string Key = "Difficulty";

    public const Bot_difficulty Default = Bot_difficulty.Normal;

    /// <summary>The names as stored and as the command line takes them, in the enumeration's order.</summary>
    public static readonly ImmutableArray<string> Names = ["easy", "normal", "hard"];

    private static SettingsStore Store => SettingsStore.Of(Engine.Current);

    public static string Name_of(Bot_difficulty _difficulty) => Names[(int)_difficulty];

    /// <summary>Reads a name exactly as stored ("easy", "normal" or "hard").</summary>
    public static bool Try_parse(string? _text, out Bot_difficulty _difficulty)
    {
        var index = _text is null ? -1 : Names.IndexOf(_text, StringComparer.Ordinal);
        _difficulty = index >= 0 ? (Bot_difficulty)index : Default;
        return index >= 0;
    }

    public static void Save(Bot_difficulty _difficulty)
    {
        var store = Store;
        store.SetString(Key, Name_of(_difficulty));
        store.Flush();
    }

    /// <summary>
    /// The stored choice. A value that names no difficulty (a damaged or hand-edited store, or a number
    /// where the name belongs) gives Normal, which is stored in its place, with one line saying so.
    /// </summary>
    public static Bot_difficulty Read()
    {
        var store = Store;
        if (!store.HasKey(Key))
        {
            return Default;
        }

        var stored = store.GetString(Key, string.Empty);
        if (Try_parse(stored, out var difficulty))
        {
            return difficulty;
        }

        Engine.Current.Diagnostics.Report($"Settings: \"{Key}\" holds \"{PrintableText.Escape(stored, 40)}\", which names no difficulty ({string.Join(", ", Names)}); it is set back to {Name_of(Default)}.");
        Save(Default);
        return Default;
    }
}
