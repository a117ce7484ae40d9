namespace TreasureField.Game.Scenes.Parts;

/// <summary>
/// Names of scenes that menus below them link to: the menus load them by name, and the scenes themselves sit
/// above the menus (they build a pause menu), so the name lives here, where both reach it.
/// </summary>
internal static class Scene_names
{
    public const string Shop = "Shop";

    public const string Shooting_range = "Shooting_range";

    public const string Showcase = "Showcase";

    public const string Extras = "Extras";

    public const string Play_together = "Play_together";
}
