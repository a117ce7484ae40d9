namespace TreasureField.Game.Scenes.Levels;

/// <summary>Names for the rivals a crowded round adds, in the order they are handed out.</summary>
internal static class Crowd_names
{
    public static readonly IReadOnlyList<string> All =
    [
        "Ada", "Basil", "Cleo", "Dario", "Edda", "Felix", "Greta", "Hugo", "Inga", "Jonas",
        "Kira", "Luca", "Maren", "Nils", "Olga", "Pavel", "Quinn", "Rosa", "Sven", "Talia",
        "Umar", "Vera", "Wim", "Xenia", "Yuri", "Zora", "Anouk", "Boris", "Carla", "Dimitri",
        "Elsa", "Fritz", "Gwen", "Hana", "Igor", "Jana", "Kai", "Lotte", "Milo", "Nora",
        "Otto", "Petra", "Rafa", "Sanne", "Timo", "Ulla", "Viktor", "Wanda", "Yara", "Zeno",
    ];

    /// <summary>The name of the <paramref name="index"/>th added rival; past the end of the list the names come round again, numbered.</summary>
    public static string Name(int index)
    {
        var name = All[index % All.Count];
        var round = index / All.Count;
        return round == 0 ? name : name + " " + (round + 1);
    }
}
