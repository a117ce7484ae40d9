using TreasureField.Platform.Rendering;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>The shooting range's colours, shared by its models and by its picture on the level card.</summary>
internal static class Range_colours
{
    public static readonly Color Wall_colour = new(0.62f, 0.6f, 0.56f);
    public static readonly Color Crate_colour = new(0.66f, 0.45f, 0.22f);
    public static readonly Color Target_colour = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Enemy_colour = new(0.75f, 0.2f, 0.18f);
    public static readonly Color Bar_back = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Bar_fill = new(0.3f, 0.9f, 0.3f);
}
