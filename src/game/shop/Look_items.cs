using System.Collections.Immutable;
using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Shop;

/// <summary>
/// The shop's catalogue, in the order it shows them: per kind the standard look first (free and
/// always owned), then the looks for sale. A stored id that is not here is unknown.
/// </summary>
public static class Look_items
{
    /// <summary>The colour the player's character wears when nothing is bought.</summary>
    public static readonly Color Standard_green = new(0.15f, 0.85f, 0.25f);

    public static ImmutableArray<Look_item> All { get; } =
    [
        new("Colour_green", Look_kind.Colour, "Meadow green", 0, Standard_green),
        new("Colour_red", Look_kind.Colour, "Brick red", 60, new Color(0.85f, 0.2f, 0.18f)),
        new("Colour_blue", Look_kind.Colour, "Sea blue", 60, new Color(0.2f, 0.45f, 0.95f)),
        new("Colour_violet", Look_kind.Colour, "Plum violet", 90, new Color(0.6f, 0.3f, 0.85f)),
        new("Colour_gold", Look_kind.Colour, "Pure gold", 250, new Color(1f, 0.78f, 0.15f)),
        new("Hat_explorer", Look_kind.Hat, "Explorer hat", 0, Standard_green),
        new("Hat_top", Look_kind.Hat, "Top hat", 120, new Color(0.12f, 0.12f, 0.14f)),
        new("Hat_wizard", Look_kind.Hat, "Wizard hat", 180, new Color(0.25f, 0.2f, 0.7f)),
        new("Hat_crown", Look_kind.Hat, "Crown", 400, new Color(1f, 0.8f, 0.15f)),
        new("Trail_none", Look_kind.Trail, "No trail", 0, Color.White),
        new("Trail_sparks", Look_kind.Trail, "Gold sparks", 150, new Color(1f, 0.85f, 0.3f)),
        new("Trail_bubbles", Look_kind.Trail, "Blue bubbles", 200, new Color(0.45f, 0.8f, 1f)),
    ];

    /// <summary>The standard look of a kind.</summary>
    public static Look_item Standard(Look_kind _kind)
    {
        foreach (var item in All)
        {
            if (item.Kind == _kind && item.Standard)
            {
                return item;
            }
        }

        throw new InvalidOperationException($"No standard look of kind {_kind}.");
    }

    /// <summary>The item of that id, or null when there is none.</summary>
    public static Look_item? Find(string _id)
    {
        foreach (var item in All)
        {
            if (item.Id == _id)
            {
                return item;
            }
        }

        return null;
    }
}
