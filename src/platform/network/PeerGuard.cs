namespace TreasureField.Platform.Network;

/// <summary>
/// Keeps one peer's traffic within bounds: a bucket of messages that refills at a steady rate (a flood beyond it is
/// dropped) and a count of faults (malformed, oversized or out-of-range messages, and drops). Past its limit the peer
/// is to be put out.
/// </summary>
public sealed class PeerGuard
{
    private readonly double messagesPerSecond;
    private readonly double burst;
    private readonly int faultLimit;
    private double tokens;
    private double last = double.NaN;

    public PeerGuard(double messagesPerSecond, double burst, int faultLimit)
    {
        this.messagesPerSecond = messagesPerSecond;
        this.burst = burst;
        this.faultLimit = faultLimit;
        tokens = burst;
    }

    public int Faults { get; private set; }

    public int Dropped { get; private set; }

    public bool OverLimit => Faults > faultLimit;

    /// <summary>Whether a message arriving at <paramref name="now"/> seconds may be looked at; a refused one counts as a fault.</summary>
    public bool Admit(double now)
    {
        if (!double.IsNaN(last))
        {
            tokens = Math.Min(burst, tokens + ((now - last) * messagesPerSecond));
        }

        last = now;
        if (tokens >= 1)
        {
            tokens--;
            return true;
        }

        Dropped++;
        Faults++;
        return false;
    }

    public void Fault() => Faults++;
}
