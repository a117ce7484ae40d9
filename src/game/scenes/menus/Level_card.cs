using TreasureField.Game.Scenes.Levels;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// One card of the level picker: the scene it starts, what it shows, and the pictures of its strip
/// (made when the picker is built). Any playable scene can have one, not only the treasure fields;
/// <paramref name="Opponents"/> is the English caption of its opponents' count ("Enemies:" on the range).
/// </summary>
internal sealed record Level_card(string Scene_name, string Title, int Bots, string Size, Func<Sprite[]> Pictures, string Opponents = "Rivals:")
{
    /// <summary>The card of a treasure field: its map, then its map with the buried spots marked.</summary>
    public static Level_card Of(Level_definition _level) => new(
        _level.Name,
        _level.Name.Replace('_', ' '),
        _level.Bots.Length,
        $"{_level.Size.X:0} × {_level.Size.Y:0}",
        () => [Field_picture.Draw(_level, show_spots: false), Field_picture.Draw(_level, show_spots: true)]);
}
