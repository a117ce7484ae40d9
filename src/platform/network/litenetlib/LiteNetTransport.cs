using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace TreasureField.Platform.Network.LiteNetBackend;

/// <summary>
/// The transport over LiteNetLib: reliable ordered messages over UDP, its connection requests, timeouts and round
/// trips, and its built-in simulation of loss and latency for trials. Nothing outside this folder sees the library.
/// A join request larger than the protocol allows is refused before anything reads it.
/// </summary>
/// <remarks>
/// Leans on: <c>LiteConnectionRequest.Data</c> holding the joiner's bytes, <c>DisconnectInfo.AdditionalData</c> carrying
/// the reason a host hands back, and a packet layer's emptied packet being dropped. The library's <c>Simulate*</c>
/// fields work only in its debug builds, not in the package: simulated loss is a packet layer here (<see cref="LossLayer"/>)
/// and simulated latency holds what arrived for that long before the session sees it. After an upgrade of the
/// library run the network tests (<c>dotnet test --filter Network</c>).
/// </remarks>
public sealed class LiteNetTransport : INetTransport, ILiteNetEventListener
{
    private readonly LiteNetManager manager;
    // Peers by numbers of this transport's own, never used twice: the library hands a departed peer's number to the
    // next one, and a departure still on its way would then end the newcomer's connection.
    private readonly Dictionary<int, LiteNetPeer> peers = [];
    private readonly Dictionary<LiteNetPeer, int> numbers = new(ReferenceEqualityComparer.Instance);
    private int nextNumber;
    private bool joining;

    private readonly Queue<Arrival> arrivals = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly int latency;
    private readonly LossLayer? loss;

    private LiteNetTransport(NetConditions conditions)
    {
        latency = conditions.LatencyMilliseconds;
        loss = conditions.LossPercent > 0 ? new LossLayer(conditions.LossPercent, Environment.TickCount) : null;
        manager = new LiteNetManager(this, loss)
        {
            DisconnectTimeout = conditions.DisconnectTimeoutMilliseconds,
            PingInterval = 200,
            UpdateTime = 1,
            AutoRecycle = true,
            MaxConnectAttempts = 10,
            ReconnectDelay = 200,
        };
    }

    /// <summary>Listens on <paramref name="port"/> of every address (0 picks a free port: see <see cref="LocalPort"/>).</summary>
    public static LiteNetTransport Listen(int port, NetConditions? conditions = null)
    {
        var transport = new LiteNetTransport(conditions ?? NetConditions.Clean);
        if (!transport.manager.Start(IPAddress.Any, IPAddress.IPv6Any, port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        return transport;
    }

    /// <summary>Asks the host at <paramref name="address"/>:<paramref name="port"/> in with <paramref name="request"/>.</summary>
    public static LiteNetTransport Connect(string address, int port, ReadOnlySpan<byte> request, NetConditions? conditions = null)
    {
        var transport = new LiteNetTransport(conditions ?? NetConditions.Clean);
        if (!transport.manager.Start())
        {
            throw new SocketException((int)SocketError.SocketError);
        }

        transport.joining = true;
        var host = transport.manager.Connect(new IPEndPoint(Resolve(address), port), request);
        if (host is not null)
        {
            transport.Number(host);
        }

        return transport;
    }

    public int LocalPort => manager.LocalPort;

    /// <summary>Packets the simulated loss has dropped on this end.</summary>
    internal int Dropped => loss?.Dropped ?? 0;

    /// <summary>Packets that came in on this end, lost ones included.</summary>
    internal int Arrived => loss?.Seen ?? 0;

    /// <summary>Closes the socket with nothing sent, as a process that is killed leaves it (for tests).</summary>
    internal void Abandon() => manager.Stop(sendDisconnectMessages: false);

    public void Poll(INetTransportEvents sink)
    {
        manager.PollEvents();
        var now = clock.ElapsedMilliseconds;
        while (arrivals.TryPeek(out var next) && next.Due <= now)
        {
            arrivals.Dequeue();
            switch (next.Kind)
            {
                case ArrivalKind.JoinRequest:
                    // Judged in its place among the rest: a departure that came before it has been heard.
                    if (sink.OnJoinRequest(next.Peer, next.Data) is { } refusal)
                    {
                        Disconnect(next.Peer, refusal);
                    }

                    break;
                case ArrivalKind.Connected:
                    sink.OnConnected(next.Peer);
                    break;
                case ArrivalKind.Message:
                    sink.OnMessage(next.Peer, next.Data);
                    break;
                default:
                    sink.OnDisconnected(next.Peer, next.Data);
                    break;
            }
        }
    }

    public void Send(int peer, ReadOnlySpan<byte> message)
    {
        if (peers.TryGetValue(peer, out var to) && to.ConnectionState == ConnectionState.Connected)
        {
            to.Send(message, DeliveryMethod.ReliableOrdered);
        }
    }

    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (peers.Remove(peer, out var to))
        {
            manager.DisconnectPeer(to, reason);
        }
    }

    /// <summary>The library's measure, with the simulated latency of this end added both ways.</summary>
    public int RoundTripMilliseconds(int peer) => peers.TryGetValue(peer, out var to) ? to.RoundTripTime + (2 * latency) : 0;

    public void Dispose()
    {
        manager.DisconnectAll();
        // Let the goodbyes go out before the socket closes.
        manager.PollEvents();
        manager.Stop(sendDisconnectMessages: true);
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        if (request.Data.AvailableBytes > LockstepWire.MaxJoinRequest)
        {
            request.RejectForce();
            return;
        }

        var bytes = request.Data.GetRemainingBytes();
        var peer = request.Accept();
        // A connection already heard asks once: its request is judged once, whatever the library raises again.
        if (peer is not null && !numbers.ContainsKey(peer))
        {
            Arrive(ArrivalKind.JoinRequest, Number(peer), bytes);
        }
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        var number = Number(peer);
        // A host hears of its peers through their requests; a joining end hears here that it is in.
        if (joining)
        {
            Arrive(ArrivalKind.Connected, number, []);
        }
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (!numbers.Remove(peer, out var number))
        {
            return;
        }

        peers.Remove(number);
        var reason = info.AdditionalData is { AvailableBytes: > 0 and <= 16 } data ? data.GetRemainingBytes() : [];
        Arrive(ArrivalKind.Gone, number, reason);
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        // Anything larger than any message of the protocol is dropped unread (the session counts what it sees).
        if (!numbers.TryGetValue(peer, out var number))
        {
            return;
        }

        var bytes = reader.GetRemainingBytesSpan();
        Arrive(ArrivalKind.Message, number, bytes[..Math.Min(bytes.Length, LockstepWire.MaxHostMessage + 1)].ToArray());
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }

    /// <summary>Keeps what arrived, in order, until the simulated latency has passed (at once without one).</summary>
    private void Arrive(ArrivalKind kind, int peer, byte[] data) => arrivals.Enqueue(new Arrival(clock.ElapsedMilliseconds + latency, kind, peer, data));

    /// <summary>The number this transport knows a peer by, given at its first sight.</summary>
    private int Number(LiteNetPeer peer)
    {
        if (!numbers.TryGetValue(peer, out var number))
        {
            number = nextNumber++;
            numbers[peer] = number;
            peers[number] = peer;
        }

        return number;
    }

    private enum ArrivalKind
    {
        JoinRequest,
        Connected,
        Message,
        Gone,
    }

    private readonly record struct Arrival(long Due, ArrivalKind Kind, int Peer, byte[] Data);

    private static IPAddress Resolve(string address)
    {
        if (IPAddress.TryParse(address, out var parsed))
        {
            return parsed;
        }

        var found = Dns.GetHostAddresses(address);
        return found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.First();
    }
}
