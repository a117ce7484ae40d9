using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The colour a character wears on the field, so the interface can show it beside the name.</summary>
internal sealed class Character_colour : Component
{
    public Color Colour = Color.White;
}
