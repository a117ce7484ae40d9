namespace TreasureField.Game.Settings;

/// <summary>How hard the rivals of a round play; Normal is the bots as they were made.</summary>
public enum Bot_difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
