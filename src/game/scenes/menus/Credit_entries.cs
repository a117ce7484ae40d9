using TreasureField.Game.Menus;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// What the credits list: the game's own team, and the libraries, font and tools the game is made
/// with, each with its licence in brackets: names only, so a row reads the same in every language (the
/// notices ship beside the game; the font's in data/fonts).
/// </summary>
internal static class Credit_entries
{
    public const string Team = "Treasure Field team";

    public static IReadOnlyList<Credit_entry> All { get; } =
    [
        new(Type_author.Game_designer, Team),
        new(Type_author.Programmer, Team),
        new(Type_author.Artist_3D, Team),
        new(Type_author.Interface_Artist, Team),
        new(Type_author.Sound_designer, Team),
        new(Type_author.Level_designer, Team),
        new(Type_author.Special_thanks, "raylib (zlib)", "https://www.raylib.com/"),
        new(Type_author.Special_thanks, "Raylib-cs (zlib)", "https://github.com/raylib-cs/raylib-cs"),
        new(Type_author.Special_thanks, "Jitter Physics 2 (MIT)", "https://github.com/notgiven688/jitterphysics2"),
        new(Type_author.Special_thanks, "System.CommandLine (MIT)", "https://github.com/dotnet/command-line-api"),
        new(Type_author.Special_thanks, ".NET (MIT)", "https://dotnet.microsoft.com/"),
        new(Type_author.Special_thanks, "VL Gothic (M+ FONT, Sazanami, BSD-3-Clause)", "https://osdn.net/projects/vlgothic/releases/"),
        new(Type_author.Special_thanks, "DejaVu Sans (Bitstream Vera)", "https://dejavu-fonts.github.io/"),
    ];
}
