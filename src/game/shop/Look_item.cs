using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Shop;

/// <summary>The part of the player's look an item changes; one item of each kind is worn at a time.</summary>
public enum Look_kind
{
    Colour = 0,
    Hat = 1,
    Trail = 2,
}

/// <summary>
/// One look of the shop. <paramref name="Id"/> is its stored name (never shown), <paramref name="Title"/>
/// its English name, a key of the menus' "Shop" texts by its wording. A price of 0 is a standard look:
/// owned from the start and never stored as bought.
/// </summary>
public sealed record Look_item(string Id, Look_kind Kind, string Title, int Price, Color Tint)
{
    public bool Standard => Price == 0;
}
