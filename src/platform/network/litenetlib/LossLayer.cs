using System.Net;
using LiteNetLib.Layers;

namespace TreasureField.Platform.Network.LiteNetBackend;

/// <summary>
/// Drops a share of the packets that arrive, under the library's reliability, so lost packets are resent as on a bad
/// network. The library's own loss simulation is compiled out of its release package; this layer stands in for it.
/// </summary>
internal sealed class LossLayer(int percent, int seed) : PacketLayerBase(0)
{
    private readonly Random random = new(seed);

    public int Dropped { get; private set; }

    public int Seen { get; private set; }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        Seen++;
        if (random.Next(100) < percent)
        {
            // A packet of no bytes is one the library drops unread.
            length = 0;
            Dropped++;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
