using TreasureField.Platform.Network;
using TreasureField.Platform.Network.LiteNetBackend;

namespace TreasureField.Platform.Tests.Network;

/// <summary>The network library's transport on the loopback address: reliable and in order under loss, and a refusal reaches the refused.</summary>
public sealed class LiteNetTransportTests
{
    [Fact]
    public void Under_loss_and_latency_every_message_arrives_once_and_in_order_and_the_loss_was_real()
    {
        var conditions = new NetConditions { LossPercent = 10, LatencyMilliseconds = 30 };
        using var host = LiteNetTransport.Listen(0, conditions);
        using var peer = LiteNetTransport.Connect("127.0.0.1", host.LocalPort, [1, 2, 3], conditions);
        var atHost = new Sink();
        var atPeer = new Sink();
        Until(() => atHost.Joined.Count == 1 && atPeer.Connected.Count == 1, host, atHost, peer, atPeer);
        Assert.Equal([1, 2, 3], atHost.Requests[0]);

        // In batches over time, so they go in many packets (the library packs what is sent together into one), until
        // enough packets have come in for a loss of a tenth to show for certain.
        var sent = 0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while ((sent < 400 || host.Arrived + peer.Arrived < 300) && DateTime.UtcNow < until)
        {
            for (var i = 0; i < 4; i++, sent++)
            {
                peer.Send(atPeer.Connected[0], BitConverter.GetBytes(sent));
                host.Send(atHost.Joined[0], BitConverter.GetBytes(-sent));
            }

            Thread.Sleep(2);
            host.Poll(atHost);
            peer.Poll(atPeer);
        }

        Until(() => atHost.Messages.Count == sent && atPeer.Messages.Count == sent, host, atHost, peer, atPeer);
        Assert.Equal(Enumerable.Range(0, sent), atHost.Messages.Select(m => BitConverter.ToInt32(m)));
        Assert.Equal(Enumerable.Range(0, sent).Select(i => -i), atPeer.Messages.Select(m => BitConverter.ToInt32(m)));
        Assert.True(host.Dropped + peer.Dropped > 0, $"no packet of {host.Arrived + peer.Arrived} was lost: the loss was not simulated");
        Assert.True(peer.RoundTripMilliseconds(atPeer.Connected[0]) >= 60);
    }

    [Fact]
    public void A_refused_peer_hears_the_reason_and_a_peer_that_is_killed_is_noticed_within_the_timeout()
    {
        using var host = LiteNetTransport.Listen(0);
        var atHost = new Sink { Refuse = [(byte)JoinRefusal.WrongCode] };
        using var refused = LiteNetTransport.Connect("127.0.0.1", host.LocalPort, [9]);
        var atRefused = new Sink();
        Until(() => atRefused.Gone.Count == 1, host, atHost, refused, atRefused);
        Assert.Equal(JoinRefusal.WrongCode, LockstepWire.ReadRefusal(atRefused.Gone[0]));

        atHost.Refuse = null;
        var peer = LiteNetTransport.Connect("127.0.0.1", host.LocalPort, [9]);
        var atPeer = new Sink();
        Until(() => atPeer.Connected.Count == 1, host, atHost, peer, atPeer);
        // Gone without a goodbye: the socket closes with nothing sent, as a killed process's does.
        peer.Abandon();
        Until(() => atHost.Gone.Count == 2, host, atHost, refused, atRefused);
    }

    private static void Until(Func<bool> done, LiteNetTransport a, Sink atA, LiteNetTransport b, Sink atB)
    {
        // A hang guard only: on the loopback address this takes a few hundred milliseconds.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            a.Poll(atA);
            b.Poll(atB);
            Thread.Sleep(1);
        }
    }

    private sealed class Sink : INetTransportEvents
    {
        public byte[]? Refuse { get; set; }

        public List<byte[]> Requests { get; } = [];

        public List<int> Joined { get; } = [];

        public List<int> Connected { get; } = [];

        public List<byte[]> Messages { get; } = [];

        public List<byte[]> Gone { get; } = [];

        public byte[]? OnJoinRequest(int peer, ReadOnlySpan<byte> request)
        {
            Requests.Add(request.ToArray());
            if (Refuse is null)
            {
                Joined.Add(peer);
            }

            return Refuse;
        }

        public void OnConnected(int peer) => Connected.Add(peer);

        public void OnMessage(int peer, ReadOnlySpan<byte> message) => Messages.Add(message.ToArray());

        public void OnDisconnected(int peer, ReadOnlySpan<byte> reason) => Gone.Add(reason.ToArray());
    }
}
