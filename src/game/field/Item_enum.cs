namespace TreasureField.Game.Field;

/// <summary>Kind of a loose item.</summary>
public enum Item_enum
{
    Weapon = 0,
    Treasure = 1,
}
