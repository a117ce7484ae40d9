namespace TreasureField.Platform.Network;

/// <summary>Simulated bad network for tests and trials: a share of lost packets and an added delay each way.</summary>
public sealed record NetConditions
{
    public static NetConditions Clean { get; } = new();

    /// <summary>Percent of packets dropped, 0..100.</summary>
    public int LossPercent { get; init; }

    /// <summary>Milliseconds added to every packet.</summary>
    public int LatencyMilliseconds { get; init; }

    /// <summary>Milliseconds without a packet after which the other end counts as gone.</summary>
    public int DisconnectTimeoutMilliseconds { get; init; } = 1200;
}
