/*
 * Poll drives everything that comes in: the transport calls back into the event methods, and
 * OnMessage passes the host's bytes to Handle, which accepts lobbies until the start has come and
 * frames only after it. Relayed frames wait in a ring of fixed slots until the simulation collects
 * them with TryTakeFrame, one by one. Submit, ReportHash and Finish go straight out to the host.
 * The fields host and Stopped gate most of this: there is no host before the connection or after
 * its loss, and the first stop reason recorded ends message handling.
 */
namespace TreasureField.Platform.Network;

/// <summary>
/// A joining machine's side of a lockstep round: it asks the host in with the code and its build, follows the lobby,
/// takes the start, sends its own player's input (never anything else) and takes each relayed frame. What the host
/// sends is checked as strictly as the host checks the peers: a message out of bounds stops the round.
/// </summary>
public sealed class LockstepPeer : ILockstepSession, INetTransportEvents
{
    /// <summary>
    /// A frame lives in slot frame % 512, so frames 3 and 515 share one. Each slot is 7 + 8 * 3 =
    /// 31 bytes, the size of a frame message for a full table.
    /// </summary>
    private const int Window = 512;
    private const int Stride = 7 + (LockstepWire.MaxPlayers * RoundInput.Size);

    private readonly INetTransport transport;
    private readonly byte[] frames = new byte[Window * Stride];
    private readonly int[] lengths = new int[Window];
    private readonly byte[] scratch = new byte[LockstepWire.MaxPeerMessage];
    private readonly List<LobbyMember> lobby = [];
    private int host = -1;
    /// <summary>
    /// Both count from frame 0: received is the next frame number the host must send, taken the
    /// next one the simulation must ask for. Their difference is the number of frames waiting in
    /// the ring.
    /// </summary>
    private int received;
    private int taken;
    private bool disposed;
    private int nextSubmit;

    public LockstepPeer(INetTransport transport)
    {
        this.transport = transport ?? throw new ArgumentNullException(nameof(transport));
    }

    public RoundStart? Start { get; private set; }

    public StopReason Stopped { get; private set; }

    /// <summary>Why the host would not have this machine, once it said so.</summary>
    public JoinRefusal Refusal { get; private set; }

    public bool Connected => host >= 0 && Stopped == StopReason.None;

    public byte WaitingFor { get; private set; }

    public IReadOnlyList<LobbyMember> Lobby => lobby;

    /// <summary>
    /// Two frames until a host is known; afterwards worked out from the measured round trip, with
    /// 60 frames per second assumed until the start names the real rate.
    /// </summary>
    public int InputDelay => host < 0 ? 2 : LockstepHost.DelayFor(transport.RoundTripMilliseconds(host), Start?.FramesPerSecond ?? 60);

    public void Poll() => transport.Poll(this);

    public void Submit(int frame, RoundInput input)
    {
        // The number must match even while nothing can be sent, since nextSubmit advances without
        // a connection too. A skipped, repeated or out-of-bounds input is a caller's mistake and
        // throws.
        if (frame != nextSubmit || !input.IsValid)
        {
            throw new InvalidOperationException($"Input must come frame after frame (expected {nextSubmit}, got {frame}).");
        }

        nextSubmit++;
        if (host >= 0 && Stopped == StopReason.None)
        {
            transport.Send(host, scratch.AsSpan(0, LockstepWire.Input(scratch, frame, input)));
        }
    }

    /// <summary>
    /// Answers false, changing no counter, when the frame has not arrived or is not the next in
    /// order, so the caller can poll and ask again. The span needs room for each player in Start.
    /// Stopped is not consulted: frames that came before a stop can still be taken.
    /// </summary>
    public bool TryTakeFrame(int frame, Span<RoundInput> inputs, out byte newBots)
    {
        newBots = 0;
        if (Start is null || frame != taken || frame >= received)
        {
            return false;
        }

        var at = frame % Window;
        // The result can be ignored because Handle ran the same check with the same player count
        // before storing these bytes.
        LockstepWire.TryReadFrame(frames.AsSpan(at * Stride, lengths[at]), Start.Players.Count, out _, inputs, out newBots);
        taken++;
        return true;
    }

    public void ReportHash(int frame, uint hash)
    {
        if (host >= 0 && Stopped == StopReason.None)
        {
            transport.Send(host, scratch.AsSpan(0, LockstepWire.Hash(scratch, frame, hash)));
        }
    }

    public void Finish()
    {
        if (host >= 0)
        {
            transport.Send(host, [LockstepWire.DoneType]);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before anything is closed, so a second call does nothing. The host is told before
        // the transport goes away.
        disposed = true;
        if (host >= 0)
        {
            transport.Disconnect(host, []);
        }

        transport.Dispose();
    }

    byte[]? INetTransportEvents.OnJoinRequest(int peer, ReadOnlySpan<byte> request) => LockstepWire.Refusal(JoinRefusal.Malformed);

    void INetTransportEvents.OnConnected(int peer) => host = peer;

    void INetTransportEvents.OnMessage(int peer, ReadOnlySpan<byte> message)
    {
        // Messages still queued after a stop are ignored, which keeps the first reason in place.
        if (peer != host || Stopped != StopReason.None)
        {
            return;
        }

        if (message.Length == 0 || message.Length > LockstepWire.MaxHostMessage || !Handle(message))
        {
            Stopped = StopReason.BadHost;
        }
    }

    private bool Handle(ReadOnlySpan<byte> message)
    {
        switch (message[0])
        {
            case LockstepWire.LobbyType:
                return Start is null && LockstepWire.TryReadLobby(message, lobby);
            case LockstepWire.StartType:
                if (Start is not null || !LockstepWire.TryReadStart(message, out var start))
                {
                    return false;
                }

                Start = start;
                return true;
            case LockstepWire.FrameType:
                Span<RoundInput> inputs = stackalloc RoundInput[LockstepWire.MaxPlayers];
                // At most 511 frames may wait: with taken at 0 and received at 511, the next frame
                // is refused and ends the round instead of overwriting an unread slot. The decoded
                // inputs serve only as a check here; the raw bytes are what is kept.
                if (Start is null || received - taken >= Window - 1
                    || !LockstepWire.TryReadFrame(message, Start.Players.Count, out var frame, inputs, out _) || frame != received)
                {
                    return false;
                }

                var at = frame % Window;
                message.CopyTo(frames.AsSpan(at * Stride));
                lengths[at] = message.Length;
                received++;
                return true;
            case LockstepWire.StopType:
                if (!LockstepWire.TryReadStop(message, out var reason, out _))
                {
                    return false;
                }

                Stopped = reason;
                return true;
            case LockstepWire.WaitingType:
                // A mask with one bit per player: with 3 players 5 (binary 101) passes, while 8
                // has a bit beyond the last player and is refused.
                if (message.Length != 2 || Start is null || (message[1] >> Start.Players.Count) != 0)
                {
                    return false;
                }

                WaitingFor = message[1];
                return true;
            default:
                return false;
        }
    }

    void INetTransportEvents.OnDisconnected(int peer, ReadOnlySpan<byte> reason)
    {
        if (host < 0)
        {
            // Never let in: the host said why, or could not be reached.
            Refusal = LockstepWire.ReadRefusal(reason);
            Stopped = StopReason.HostLeft;
            return;
        }

        if (peer == host)
        {
            // A stop message often precedes the disconnection, and its reason, such as Mismatch,
            // must not be replaced by HostLeft.
            if (Stopped == StopReason.None)
            {
                Refusal = LockstepWire.ReadRefusal(reason);
                Stopped = StopReason.HostLeft;
            }

            host = -1;
        }
    }
}
