using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The cards of the level picker, in the order it shows them; each names a round field of the build,
/// and these are the fields a random next level is drawn from. A new field is one more line here.
/// </summary>
internal static class Level_cards
{
    public static IReadOnlyList<Level_card> All { get; } =
    [
        Level_card.Of(Level_layouts.Level_1),
        Level_card.Of(Level_layouts.Level_2),
        Level_card.Of(Level_layouts.Level_3),
        new Level_card(Scene_names.Shooting_range, "Shooting range", 3, "21 × 92", () => [Range_picture.Draw()], "Enemies:"),
    ];

    /// <summary>Whether the card starts a treasure field (the fields keep personal bests; the range does not).</summary>
    public static bool Is_round_field(Level_card _card) => Array.Exists(Level_layouts.All, level => level.Name == _card.Scene_name);

    /// <summary>The scene names of the round fields, for the game menu's random next level.</summary>
    public static string[] Round_fields()
    {
        var names = new string[All.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = All[i].Scene_name;
        }

        return names;
    }
}
