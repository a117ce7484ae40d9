namespace TreasureField.Game.Scenes.Levels;

/// <summary>The kinds of scenery that block the way.</summary>
public enum Obstacle_kind
{
    Rock = 0,
    Tree = 1,
    Fence = 2,
}
