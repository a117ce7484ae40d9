namespace TreasureField.Platform.Network;

/// <summary>
/// A network in memory: a host end and any number of joining ends that pass messages in order, with nothing lost,
/// delivered when the receiving end polls. The lockstep logic is tested over it without sockets; a test may also
/// write raw bytes at the host as a hostile peer would.
/// </summary>
public sealed class MemoryNetwork
{
    private readonly List<End> ends = [];

    /// <summary>The host's end (id 0 on the network).</summary>
    public INetTransport Host { get; }

    public MemoryNetwork()
    {
        var host = new End(this, 0);
        ends.Add(host);
        Host = host;
    }

    /// <summary>A new end that asks the host in with <paramref name="request"/>.</summary>
    public INetTransport Join(ReadOnlySpan<byte> request)
    {
        var end = new End(this, ends.Count);
        ends.Add(end);
        ((End)Host).Queue(new Item(Kind.Request, end.Id, request.ToArray()));
        return end;
    }

    /// <summary>Cuts an end off without a word, as a killed process would: the other side hears it is gone.</summary>
    public void Kill(INetTransport end)
    {
        var gone = (End)end;
        gone.Dead = true;
        foreach (var other in gone.Links.ToArray())
        {
            other.Links.Remove(gone);
            other.Queue(new Item(Kind.Gone, gone.Id, []));
        }

        gone.Links.Clear();
    }

    private enum Kind
    {
        Request,
        Connected,
        Message,
        Gone,
    }

    private sealed record Item(Kind Kind, int From, byte[] Data);

    private sealed class End(MemoryNetwork network, int id) : INetTransport
    {
        private readonly Queue<Item> inbox = new();

        public int Id { get; } = id;

        public HashSet<End> Links { get; } = [];

        public bool Dead { get; set; }

        public int LocalPort => Id == 0 ? 1 : 0;

        public void Queue(Item item)
        {
            if (!Dead)
            {
                inbox.Enqueue(item);
            }
        }

        public void Poll(INetTransportEvents events)
        {
            while (!Dead && inbox.TryDequeue(out var item))
            {
                var from = network.ends[item.From];
                switch (item.Kind)
                {
                    case Kind.Request:
                        if (from.Dead)
                        {
                            break;
                        }

                        Links.Add(from);
                        from.Links.Add(this);
                        from.Queue(new Item(Kind.Connected, Id, []));
                        if (events.OnJoinRequest(from.Id, item.Data) is { } refusal)
                        {
                            Disconnect(from.Id, refusal);
                        }

                        break;
                    case Kind.Connected:
                        events.OnConnected(item.From);
                        break;
                    case Kind.Message:
                        events.OnMessage(item.From, item.Data);
                        break;
                    case Kind.Gone:
                        events.OnDisconnected(item.From, item.Data);
                        break;
                }
            }
        }

        public void Send(int peer, ReadOnlySpan<byte> message)
        {
            var to = network.ends[peer];
            if (Links.Contains(to))
            {
                to.Queue(new Item(Kind.Message, Id, message.ToArray()));
            }
        }

        public void Disconnect(int peer, ReadOnlySpan<byte> reason)
        {
            var to = network.ends[peer];
            if (Links.Remove(to))
            {
                to.Links.Remove(this);
                to.Queue(new Item(Kind.Gone, Id, reason.ToArray()));
            }
        }

        public int RoundTripMilliseconds(int peer) => 0;

        public void Dispose()
        {
            foreach (var other in Links.ToArray())
            {
                Disconnect(other.Id, []);
            }
        }
    }
}
