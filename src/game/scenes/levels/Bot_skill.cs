using TreasureField.Game.Settings;

namespace TreasureField.Game.Scenes.Levels;

/// <summary>
/// What a difficulty changes in a field's rivals: only the values the scene gives each bot (how fast it
/// walks, how often it picks a new wander point and how far from the nearest spot that point may lie),
/// never how a bot decides. Normal leaves the field as it is.
/// </summary>
internal static class Bot_skill
{
    public static Level_definition With_difficulty(Level_definition _level, Bot_difficulty _difficulty)
    {
        ArgumentNullException.ThrowIfNull(_level);
        if (_difficulty == Bot_difficulty.Normal)
        {
            return _level;
        }

        var bots = new Bot_definition[_level.Bots.Length];
        for (var i = 0; i < bots.Length; i++)
        {
            bots[i] = Adjust(_level.Bots[i], _difficulty);
        }

        return _level with { Bots = bots };
    }

    private static Bot_definition Adjust(Bot_definition _bot, Bot_difficulty _difficulty) => _difficulty switch
    {
        // Slower, and drifting wide of the spots: it comes upon fewer of them.
        Bot_difficulty.Easy => _bot with { Speed = _bot.Speed * 0.8f, Wander_time = _bot.Wander_time * 1.5f, Wander_radius = _bot.Wander_radius * 1.5f },
        // Quicker, and keeping close to the nearest spot with a fresh point more often.
        Bot_difficulty.Hard => _bot with { Speed = _bot.Speed * 1.2f, Wander_time = _bot.Wander_time * 0.75f, Wander_radius = _bot.Wander_radius * 0.5f },
        _ => _bot,
    };
}
