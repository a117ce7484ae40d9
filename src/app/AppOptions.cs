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

    /// <summary>Host a round over the network on this port (0 picks a free one).</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the round hosted at this address and port.</summary>
    public (string Address, int Port)? Join { get; init; }

    /// <summary>The join code: the host's (a new one when null), or the one typed to join.</summary>
    public string? Code { get; init; }

    /// <summary>Hosting: the round starts once this many people are in, the host included.</summary>
    public int Players { get; init; } = 2;

    /// <summary>The name others see in the lobby and the rating; null for the language's word for a player and the slot.</summary>
    public string? Name { get; init; }

    /// <summary>Trials: the network library's simulated loss (percent) and delay (milliseconds) on this machine's end.</summary>
    public int NetLoss { get; init; }

    public int NetLatency { get; init; }

    /// <summary>Frames of input delay in a round over the network; null keeps the default (fixed headless, adapted to the round trip in a window).</summary>
    public int? InputDelay { get; init; }

    public bool Networked => HostPort is not null || Join is not null;
}
