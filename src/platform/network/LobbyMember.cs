namespace TreasureField.Platform.Network;

/// <summary>A player in a lobby or round: the slot (0 is the host), the name shown and the look worn (an index the game gives meaning).</summary>
public sealed record LobbyMember(int Slot, string Name, byte Look);

/// <summary>What the host fixes when it starts the round: every peer builds the same round from it.</summary>
public sealed record RoundStart
{
    /// <summary>The slot of the peer this start was sent to.</summary>
    public required int Slot { get; init; }

    public required int Seed { get; init; }

    /// <summary>The field, an index the game gives meaning.</summary>
    public required byte Scene { get; init; }

    /// <summary>The rivals' difficulty, an index the game gives meaning.</summary>
    public required byte Difficulty { get; init; }

    /// <summary>The fixed frame rate the round is simulated at.</summary>
    public required byte FramesPerSecond { get; init; }

    /// <summary>Frames the session runs; every peer stops after the same frame.</summary>
    public required int EndFrame { get; init; }

    public required IReadOnlyList<LobbyMember> Players { get; init; }

    public float FrameTime => 1f / FramesPerSecond;
}
