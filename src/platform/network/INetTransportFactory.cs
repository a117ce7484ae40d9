namespace TreasureField.Platform.Network;

/// <summary>
/// Opens transports for this engine: the host plugs in the network backend's, so code above the platform asks the
/// engine for a connection and never names the library behind it.
/// </summary>
public interface INetTransportFactory
{
    /// <summary>Listens for peers on <paramref name="port"/> (0 picks a free one).</summary>
    INetTransport Listen(int port, NetConditions? conditions = null);

    /// <summary>Asks the host at <paramref name="address"/>:<paramref name="port"/> in with <paramref name="request"/>.</summary>
    INetTransport Connect(string address, int port, ReadOnlySpan<byte> request, NetConditions? conditions = null);
}
