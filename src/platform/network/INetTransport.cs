namespace TreasureField.Platform.Network;

/// <summary>
/// A connection-based message transport: reliable, ordered messages between a host and the peers that joined it.
/// The lockstep session sits on this alone, so it runs over the network library or over memory alike.
/// </summary>
public interface INetTransport : IDisposable
{
    /// <summary>Delivers what arrived since the last call (requests, connections, messages, departures) to <paramref name="events"/>.</summary>
    void Poll(INetTransportEvents events);

    /// <summary>Sends one reliable, ordered message; a peer that is gone is ignored.</summary>
    void Send(int peer, ReadOnlySpan<byte> message);

    /// <summary>Ends the connection with a peer, handing it <paramref name="reason"/> (a few bytes).</summary>
    void Disconnect(int peer, ReadOnlySpan<byte> reason);

    /// <summary>The measured round trip to a peer in milliseconds; 0 when unknown.</summary>
    int RoundTripMilliseconds(int peer);

    /// <summary>The port this end listens on (a host's; 0 for a peer).</summary>
    int LocalPort { get; }
}

/// <summary>What a transport reports while it is polled.</summary>
public interface INetTransportEvents
{
    /// <summary>
    /// At a host: a peer asks to join with <paramref name="request"/>; null lets it in, else the transport ends the
    /// connection at once, handing back the reason returned.
    /// </summary>
    byte[]? OnJoinRequest(int peer, ReadOnlySpan<byte> request);

    /// <summary>At a joining peer: the host let it in.</summary>
    void OnConnected(int peer);

    void OnMessage(int peer, ReadOnlySpan<byte> message);

    /// <summary>The connection ended; <paramref name="reason"/> holds what the other end handed over, if anything.</summary>
    void OnDisconnected(int peer, ReadOnlySpan<byte> reason);
}
