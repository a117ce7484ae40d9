namespace TreasureField.Platform.Network.LiteNetBackend;

/// <summary>The network backend's transports, as the hosts plug them into an engine.</summary>
public sealed class LiteNetTransports : INetTransportFactory
{
    public INetTransport Listen(int port, NetConditions? conditions = null) => LiteNetTransport.Listen(port, conditions);

    public INetTransport Connect(string address, int port, ReadOnlySpan<byte> request, NetConditions? conditions = null) =>
        LiteNetTransport.Connect(address, port, request, conditions);
}
