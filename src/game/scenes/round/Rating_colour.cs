using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>Tints a rating row's chip with the colour its character wears, so a row and a figure match at a glance.</summary>
internal sealed class Rating_colour : Component
{
    public Rating_slot? Slot;

    public Image? Chip;

    protected override void OnFirstFrame()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (Slot is null || Chip is null || characters is null || Slot.Find_out_id >= characters.Count)
        {
            return;
        }

        var colour = characters[Slot.Find_out_id].GetComponent<Character_colour>();
        if (colour is not null)
        {
            Chip.Color = colour.Colour;
        }
    }
}
