using System.Collections.Immutable;
namespace TreasureField.Game.Settings;

/// <summary>
/// The languages by index: the language files' names, and the names the language list shows, each
/// written in its own language. Any index but 1, 2 and 3 reads the Russian texts.
/// </summary>
public static class Language_names
{
    public const int Count = 4;

    private static readonly ImmutableArray<string> File_names = ["Ru", "Eng", "Jap", "Ukr"];

    private static readonly ImmutableArray<string> Shown_names = ["Русский", "English", "日本語", "Українська"];

    public static IReadOnlyList<string> Options => Shown_names;

    public static string File_name(int _index) => File_names[Shown_index(_index)];

    /// <summary>The list entry that agrees with the texts shown for a stored index.</summary>
    public static int Shown_index(int _index) => _index is >= 1 and < Count ? _index : 0;
}
