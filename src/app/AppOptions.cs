using TreasureField.Game.Settings;
using TreasureField.Platform.Input;

namespace TreasureField.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>The scene to start at; null for the first scene of the build list.</summary>
    public string? Scene { get; init; }

    public double Seconds { get; init; } = 10;

    public float FrameTime { get; init; } = 1f / 60f;

    public int Seed { get; init; }

    /// <summary>Windowed: render this many frames, write <see cref="Screenshot"/> and exit.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? ConfigDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public bool Autostart { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>Round fields: this many rivals instead of the level's own (the level's first, then added ones); null keeps the level's.</summary>
    public int? Bots { get; init; }

    /// <summary>Round fields: the rivals' difficulty for this run (the stored choice is left as it is); null plays the stored one.</summary>
    public Bot_difficulty? Difficulty { get; init; }

    /// <summary>Print where the start went (see <see cref="StartTimings"/>) once the first frame is done.</summary>
    public bool Timings { get; init; }

    /// <summary>Keys tapped at given frames (counted from 1), on top of the devices or the script.</summary>
    public IReadOnlyList<(int Frame, KeyCode Key)> Taps { get; init; } = [];

    /// <summary>Write the session as a replay into this file at its end.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay file instead of a fresh session.</summary>
    public string? Replay { get; init; }
}
