using System.Diagnostics;

namespace TreasureField.Platform.Network;

/// <summary>
/// The host's side of a lockstep round. In the lobby it lets in peers that offer the join code and the same build, up
/// to the number of players. In the round it collects every player's input for each frame, its own included, and
/// relays a frame to everyone only once all inputs for it are in; a player that left is handed to a bot at the next
/// frame it relays, announced in that frame, so every machine switches at the same frame. It compares the peers'
/// simulation hashes with its own and stops the round for everyone on a mismatch. Everything a peer sends is
/// size-checked, field-checked and rate-limited; a peer past its fault limit is put out.
/// </summary>
public sealed class LockstepHost : ILockstepSession, INetTransportEvents
{
    /// <summary>How far ahead of the last relayed frame a peer's input may be.</summary>
    public const int MaxAhead = 240;

    /// <summary>Faults a peer may commit before it is put out.</summary>
    public const int FaultLimit = 50;

    /// <summary>
    /// Messages a second a peer may send. Valid input is bounded by the round's progress already (a frame is accepted
    /// once and only so far ahead); this bounds what a flood costs before its faults put the peer out. A headless
    /// round runs far faster than real time, so the bound is wide.
    /// </summary>
    public const double MessagesPerSecond = 20_000;

    private const int Window = 512;
    private const double WaitingAfter = 0.25;

    private readonly INetTransport transport;
    private readonly string code;
    private readonly string build;
    private readonly int capacity;
    private readonly Func<double> clock;
    private readonly Dictionary<int, Member> members = [];
    private readonly LobbyMember self;
    private readonly RoundInput[,] inputs = new RoundInput[Window, LockstepWire.MaxPlayers];
    private readonly byte[] have = new byte[Window];
    private readonly byte[] relayed = new byte[Window * (7 + (LockstepWire.MaxPlayers * RoundInput.Size))];
    private readonly int[] relayedLength = new int[Window];
    private readonly Dictionary<int, uint> ownHashes = [];
    private readonly byte[] scratch = new byte[LockstepWire.MaxHostMessage];
    private readonly RoundInput[] frameInputs = new RoundInput[LockstepWire.MaxPlayers];
    private int relayNext;
    private int taken;
    private bool disposed;
    private int nextLocal;
    private byte humans;
    private byte pendingBots;
    private byte sentWaiting;
    private double stallSince = double.NaN;

    /// <param name="clock">Seconds on a steady clock; a test gives its own.</param>
    public LockstepHost(INetTransport transport, string code, string build, int players, LobbyMember self, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(transport);
        ArgumentNullException.ThrowIfNull(code);
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(self);
        if (players is < 1 or > LockstepWire.MaxPlayers)
        {
            throw new ArgumentOutOfRangeException(nameof(players), players, $"A round holds 1 to {LockstepWire.MaxPlayers} players.");
        }

        this.transport = transport;
        this.code = code;
        this.build = build;
        capacity = players;
        this.self = self with { Slot = 0 };
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public RoundStart? Start { get; private set; }

    public StopReason Stopped { get; private set; }

    public byte WaitingFor { get; private set; }

    /// <summary>The host's own input needs no trip: the smallest delay that keeps the peers' inputs in time.</summary>
    public int InputDelay { get; private set; } = 2;

    /// <summary>The players in, in slot order (the host first).</summary>
    public IReadOnlyList<LobbyMember> Lobby
    {
        get
        {
            var list = new List<LobbyMember> { self };
            list.AddRange(members.Values.Where(m => !m.Gone).Select(m => m.Player).OrderBy(m => m.Slot));
            return list;
        }
    }

    /// <summary>Requests refused and messages dropped so far, for the log (never what they held).</summary>
    public int Refused { get; private set; }

    public int Dropped { get; private set; }

    /// <summary>Slots handed to bots, with the frame each was handed over at.</summary>
    public IReadOnlyDictionary<int, int> Takeovers => takeovers;

    private readonly Dictionary<int, int> takeovers = [];

    public bool IsFull => Lobby.Count >= capacity;

    public void Poll()
    {
        transport.Poll(this);
        Pump();
    }

    /// <summary>Fixes the round for everyone in the lobby and sends each its start.</summary>
    public RoundStart Begin(int seed, byte scene, byte difficulty, byte framesPerSecond, int endFrame)
    {
        if (Start is not null)
        {
            throw new InvalidOperationException("The round has started already.");
        }

        // Slots are renumbered in joining order, so they run 0..n-1 without gaps.
        var players = new List<LobbyMember> { self };
        foreach (var member in members.Values.Where(m => !m.Gone).OrderBy(m => m.Player.Slot))
        {
            member.Player = member.Player with { Slot = players.Count };
            players.Add(member.Player);
        }

        humans = (byte)((1 << players.Count) - 1);
        var start = new RoundStart { Slot = 0, Seed = seed, Scene = scene, Difficulty = difficulty, FramesPerSecond = framesPerSecond, EndFrame = endFrame, Players = players };
        var slowest = 0;
        foreach (var (peer, member) in members)
        {
            if (!member.Gone)
            {
                transport.Send(peer, LockstepWire.Start(start with { Slot = member.Player.Slot }));
                slowest = Math.Max(slowest, transport.RoundTripMilliseconds(peer));
            }
        }

        InputDelay = DelayFor(slowest, framesPerSecond);
        Start = start;
        return start;
    }

    /// <summary>Frames of delay that cover half a round trip with room to spare, at least 2 and at most 30.</summary>
    public static int DelayFor(int roundTripMilliseconds, int framesPerSecond) =>
        Math.Clamp((int)Math.Ceiling(roundTripMilliseconds * 0.75 * framesPerSecond / 1000.0) + 2, 2, 30);

    public void Submit(int frame, RoundInput input)
    {
        if (Start is null || frame != nextLocal || !input.IsValid)
        {
            throw new InvalidOperationException($"The host's input must come frame after frame (expected {nextLocal}, got {frame}).");
        }

        nextLocal++;
        Store(0, frame, input);
    }

    public bool TryTakeFrame(int frame, Span<RoundInput> into, out byte newBots)
    {
        newBots = 0;
        if (Start is null || frame != taken || frame >= relayNext)
        {
            return false;
        }

        var players = Start.Players.Count;
        LockstepWire.TryReadFrame(relayed.AsSpan(Slot(frame) * RelayStride, relayedLength[Slot(frame)]), players, out _, into, out newBots);
        taken++;
        return true;
    }

    public void ReportHash(int frame, uint hash)
    {
        ownHashes[frame] = hash;
        // Keep the last few seconds' worth: a peer reports within its delay of the host.
        ownHashes.Remove(frame - (16 * 60 * 4));
        foreach (var member in members.Values)
        {
            if (member.PendingHash is { } pending && pending.Frame == frame)
            {
                member.PendingHash = null;
                Compare(frame, hash, pending.Hash);
            }
        }
    }

    public void Finish()
    {
    }

    /// <summary>Every peer still in has run the whole round.</summary>
    public bool AllDone => members.Values.All(m => m.Gone || m.Done);

    /// <summary>Leaves: everyone still in hears that the host left.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        var bye = LockstepWire.Stop(StopReason.HostLeft, relayNext);
        foreach (var (peer, member) in members)
        {
            if (!member.Gone)
            {
                transport.Send(peer, bye);
                transport.Disconnect(peer, LockstepWire.Stop(StopReason.HostLeft, relayNext));
            }
        }

        transport.Dispose();
    }

    byte[]? INetTransportEvents.OnJoinRequest(int peer, ReadOnlySpan<byte> request)
    {
        // A peer already in asking again is in: judged again it would be refused as a full lobby and put out.
        if (members.TryGetValue(peer, out var known) && !known.Gone)
        {
            return null;
        }

        var refusal = Judge(request, out var name, out var look);
        if (refusal != JoinRefusal.None)
        {
            Refused++;
            return LockstepWire.Refusal(refusal);
        }

        members[peer] = new Member(new LobbyMember(Lobby.Count, name, look), new PeerGuard(MessagesPerSecond, MessagesPerSecond, FaultLimit));
        SendLobby();
        return null;
    }

    private JoinRefusal Judge(ReadOnlySpan<byte> request, out string name, out byte look)
    {
        if (!LockstepWire.TryReadJoinRequest(request, out var offeredBuild, out var offeredCode, out name, out look))
        {
            return JoinRefusal.Malformed;
        }

        // The code first, and whatever the build: a guesser learns nothing about the build from a wrong code.
        if (!JoinCode.Matches(code, offeredCode))
        {
            return JoinRefusal.WrongCode;
        }

        if (!string.Equals(offeredBuild, build, StringComparison.Ordinal))
        {
            return JoinRefusal.WrongBuild;
        }

        return Start is not null || IsFull ? JoinRefusal.Full : JoinRefusal.None;
    }

    void INetTransportEvents.OnConnected(int peer)
    {
    }

    void INetTransportEvents.OnMessage(int peer, ReadOnlySpan<byte> message)
    {
        if (!members.TryGetValue(peer, out var member) || member.Gone)
        {
            Dropped++;
            return;
        }

        if (!member.Guard.Admit(clock()))
        {
            Dropped++;
        }
        else if (message.Length > LockstepWire.MaxPeerMessage || !Handle(member, message))
        {
            Dropped++;
            member.Guard.Fault();
        }

        if (member.Guard.OverLimit)
        {
            transport.Disconnect(peer, LockstepWire.Refusal(JoinRefusal.Misbehaved));
            Leave(member);
        }
    }

    private bool Handle(Member member, ReadOnlySpan<byte> message)
    {
        if (Start is null || Stopped != StopReason.None || message.Length == 0)
        {
            return false;
        }

        var slot = member.Player.Slot;
        switch (message[0])
        {
            case LockstepWire.InputType:
                // A peer's input comes frame after frame, never behind what was relayed nor too far ahead of it.
                if (!LockstepWire.TryReadInput(message, out var frame, out var input) || frame != member.NextInput || frame >= relayNext + MaxAhead || (humans & (1 << slot)) == 0)
                {
                    return false;
                }

                member.NextInput++;
                Store(slot, frame, input);
                return true;
            case LockstepWire.HashType:
                if (!LockstepWire.TryReadHash(message, out var hashFrame, out var hash) || hashFrame < 0 || hashFrame > relayNext + MaxAhead || hashFrame < member.LastHashFrame + 1)
                {
                    return false;
                }

                member.LastHashFrame = hashFrame;
                if (ownHashes.TryGetValue(hashFrame, out var own))
                {
                    Compare(hashFrame, own, hash);
                }
                else if (hashFrame > taken - 1)
                {
                    member.PendingHash = (hashFrame, hash);
                }

                return true;
            case LockstepWire.DoneType:
                if (message.Length != 1 || member.Done)
                {
                    return false;
                }

                member.Done = true;
                return true;
            default:
                return false;
        }
    }

    void INetTransportEvents.OnDisconnected(int peer, ReadOnlySpan<byte> reason)
    {
        if (members.TryGetValue(peer, out var member))
        {
            Leave(member);
        }
    }

    private void Leave(Member member)
    {
        if (member.Gone)
        {
            return;
        }

        member.Gone = true;
        if (Start is null)
        {
            var at = 0;
            foreach (var other in members.Values.Where(m => !m.Gone).OrderBy(m => m.Player.Slot))
            {
                other.Player = other.Player with { Slot = ++at };
            }

            SendLobby();
            return;
        }

        var bit = (byte)(1 << member.Player.Slot);
        if ((humans & bit) != 0)
        {
            humans &= (byte)~bit;
            pendingBots |= bit;
        }
    }

    private void Compare(int frame, uint own, uint theirs)
    {
        if (own != theirs && Stopped == StopReason.None)
        {
            Stopped = StopReason.Mismatch;
            Broadcast(LockstepWire.Stop(StopReason.Mismatch, frame));
        }
    }

    private void Store(int slot, int frame, RoundInput input)
    {
        var at = Slot(frame);
        if (frame < relayNext)
        {
            return;
        }

        inputs[at, slot] = input;
        have[at] |= (byte)(1 << slot);
    }

    private const int RelayStride = 7 + (LockstepWire.MaxPlayers * RoundInput.Size);

    private static int Slot(int frame) => frame % Window;

    /// <summary>Relays every frame whose inputs are all in; says whom the round waits for when it stalls.</summary>
    private void Pump()
    {
        if (Start is null || Stopped != StopReason.None)
        {
            return;
        }

        var players = Start.Players.Count;
        // A frame is relayed once every player still steering has given input, and while the taker keeps up.
        while (relayNext - taken < Window - 1 && (have[Slot(relayNext)] & humans) == humans)
        {
            var at = Slot(relayNext);
            for (var s = 0; s < players; s++)
            {
                frameInputs[s] = (humans & (1 << s)) != 0 ? inputs[at, s] : default;
            }

            var length = LockstepWire.Frame(relayed.AsSpan(at * RelayStride, RelayStride), relayNext, frameInputs.AsSpan(0, players), pendingBots);
            relayedLength[at] = length;
            for (var s = 0; s < LockstepWire.MaxPlayers; s++)
            {
                if ((pendingBots & (1 << s)) != 0)
                {
                    takeovers[s] = relayNext;
                }
            }

            pendingBots = 0;
            have[at] = 0;
            Broadcast(relayed.AsSpan(at * RelayStride, length));
            relayNext++;
            stallSince = double.NaN;
        }

        var missing = (byte)(humans & ~have[Slot(relayNext)]);
        if (missing == 0 || relayNext >= Start.EndFrame)
        {
            WaitingFor = 0;
        }
        else if (double.IsNaN(stallSince))
        {
            stallSince = clock();
        }
        else if (clock() - stallSince >= WaitingAfter)
        {
            WaitingFor = missing;
        }

        if (WaitingFor != sentWaiting)
        {
            sentWaiting = WaitingFor;
            scratch[0] = LockstepWire.WaitingType;
            scratch[1] = WaitingFor;
            Broadcast(scratch.AsSpan(0, 2));
        }
    }

    private void Broadcast(ReadOnlySpan<byte> message)
    {
        foreach (var (peer, member) in members)
        {
            if (!member.Gone)
            {
                transport.Send(peer, message);
            }
        }
    }

    private void SendLobby()
    {
        var lobby = LockstepWire.Lobby(Lobby);
        Broadcast(lobby);
    }

    private sealed class Member(LobbyMember player, PeerGuard guard)
    {
        public LobbyMember Player { get; set; } = player;

        public PeerGuard Guard { get; } = guard;

        public int NextInput { get; set; }

        public int LastHashFrame { get; set; } = -1;

        public (int Frame, uint Hash)? PendingHash { get; set; }

        public bool Gone { get; set; }

        public bool Done { get; set; }
    }
}
