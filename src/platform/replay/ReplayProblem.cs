namespace TreasureField.Platform.Replay;

/// <summary>Why a replay cannot be played, in words a player's message can be chosen by.</summary>
public enum ReplayProblem
{
    /// <summary>The file is missing, cannot be read, or is larger than any replay.</summary>
    Unreadable,

    /// <summary>It is no replay of this game, or in a format this build does not read.</summary>
    Foreign,

    /// <summary>It is cut short or damaged.</summary>
    Damaged,

    /// <summary>Another build recorded it.</summary>
    Other_build,

    /// <summary>It starts at a scene or with an option this build does not have.</summary>
    Unplayable,

    /// <summary>Played back, it went another way than its recording.</summary>
    Drifted,
}
