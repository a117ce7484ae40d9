namespace TreasureField.Platform.Network;

/// <summary>
/// One machine's side of a lockstep round: it hands its own player's input in for a frame ahead, takes each frame's
/// inputs of every player once they are all in, and reports its simulation's hash for the host to compare.
/// </summary>
public interface ILockstepSession : IDisposable
{
    /// <summary>The start, once the host has fixed it; null in the lobby.</summary>
    RoundStart? Start { get; }

    /// <summary>Why the session stopped; None while it runs.</summary>
    StopReason Stopped { get; }

    /// <summary>Players whose input the round waits for (a bit per slot), as far as this machine knows.</summary>
    byte WaitingFor { get; }

    /// <summary>Processes what arrived and sends what is due; call it often.</summary>
    void Poll();

    /// <summary>This machine's player's input for <paramref name="frame"/>; frames are handed in one after another.</summary>
    void Submit(int frame, RoundInput input);

    /// <summary>The input delay in frames this machine should keep, from the measured round trip.</summary>
    int InputDelay { get; }

    /// <summary>
    /// Every player's input for <paramref name="frame"/> once the host has relayed it, with the slots handed to bots
    /// from this frame on; frames are taken one after another.
    /// </summary>
    bool TryTakeFrame(int frame, Span<RoundInput> inputs, out byte newBots);

    /// <summary>This machine's simulation hash at the start of <paramref name="frame"/>.</summary>
    void ReportHash(int frame, uint hash);

    /// <summary>This machine has run every frame of the round.</summary>
    void Finish();
}
