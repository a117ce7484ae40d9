using System.Buffers.Binary;
using TreasureField.Platform.Network;

namespace TreasureField.Platform.Tests.Network;

/// <summary>
/// What a hostile or broken machine can send the host: each case is refused at the door or dropped (and past the
/// fault limit its sender put out), and the round of the others takes exactly the frames it takes without it.
/// </summary>
public sealed class HostileTrafficTests
{
    private const int Frames = 240;

    public static TheoryData<string> Cases => new()
    {
        "wrong code", "wrong code of another length", "wrong build", "a join request of garbage", "an oversized join request", "a name with control characters",
        "a join when the round is full", "oversized messages", "out-of-range frames", "inputs too far ahead", "frames from the past", "inputs out of bounds",
        "garbage", "empty messages", "a flood", "messages only the host may send", "hashes of frames far ahead",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hostile_traffic_is_refused_or_dropped_and_nothing_else_changes(string name)
    {
        var (kind, attack) = Attack(name);
        // An insider is a third person let in with the code, who plays along and sends what it should not besides.
        var people = kind == Kind.Inside ? 3 : 2;
        var baseline = new LockstepTable(people);
        baseline.Begin(Frames);
        baseline.Run(Frames);

        // At the door there is room for one more, so only the checks keep the intruder out.
        var table = new LockstepTable(people, kind == Kind.AtTheDoor && name != "a join when the round is full" ? 3 : people);
        var intruder = kind == Kind.AtTheDoor ? Door(table, name) : table.Machines[2];
        table.Begin(Frames);
        var sent = 0;
        table.Run(Frames, each: step =>
        {
            if (step is >= 10 and < 30 && intruder is not null)
            {
                sent += attack(table, intruder, step);
            }
        });

        // The others' round is the one they play undisturbed, frame for frame, with no one handed over to a bot but the intruder.
        foreach (var (machine, undisturbed) in table.Machines.Take(2).Zip(baseline.Machines))
        {
            Assert.Equal(StopReason.None, machine.Session.Stopped);
            Assert.Equal(Frames, machine.Taken.Count);
            for (var f = 0; f < Frames; f++)
            {
                Assert.Equal(undisturbed.Taken[f].Inputs.Take(2), machine.Taken[f].Inputs.Take(2));
            }
        }

        if (kind == Kind.AtTheDoor)
        {
            Assert.Equal(2, table.Machines[0].Session.Start!.Players.Count);
            Assert.True(table.Host.Refused >= 1, "the intruder was let in");
            Assert.NotEqual(StopReason.None, intruder!.Session.Stopped);
            Assert.NotEqual(JoinRefusal.None, ((LockstepPeer)intruder.Session).Refusal);
        }
        else
        {
            Assert.True(sent > 0);
            Assert.True(table.Host.Dropped >= Math.Min(sent, LockstepHost.FaultLimit), $"{table.Host.Dropped} of {sent} dropped");
            // A few faults cost the insider nothing but the dropped messages; past the limit it is put out and a bot plays its place.
            Assert.Equal(name is "a flood" or "inputs too far ahead", table.Host.Takeovers.ContainsKey(2));
        }
    }

    [Fact]
    public void An_insider_past_the_fault_limit_is_put_out_and_handed_to_a_bot()
    {
        var table = new LockstepTable(3);
        var intruder = table.Machines[2];
        table.Begin(Frames);
        table.Run(Frames, each: step =>
        {
            if (step == 20)
            {
                for (var i = 0; i <= LockstepHost.FaultLimit; i++)
                {
                    intruder.Transport.Send(0, [0xEE, 1, 2]);
                }
            }
        });

        Assert.Equal(JoinRefusal.Misbehaved, ((LockstepPeer)intruder.Session).Refusal);
        Assert.True(table.Host.Takeovers.ContainsKey(2));
        Assert.All(table.Machines.Take(2), m => Assert.Equal(Frames, m.Taken.Count));
    }

    /// <summary>
    /// A connection's request raised twice (a network library may hand it over again) is the same peer asking again:
    /// it stays in as it was, and is not refused as a full lobby, nor counted twice.
    /// </summary>
    [Fact]
    public void A_peer_asking_to_join_again_stays_in_once()
    {
        var table = new LockstepTable(2);
        var events = (INetTransportEvents)table.Host;
        var peer = table.Host.Lobby[1];
        Assert.True(table.Host.IsFull);

        var again = events.OnJoinRequest(1, LockstepWire.JoinRequest(LockstepTable.Build, LockstepTable.Code, peer.Name, peer.Look));

        Assert.Null(again);
        Assert.Equal([table.Host.Lobby[0].Name, peer.Name], table.Host.Lobby.Select(m => m.Name));
        table.Begin(Frames);
        table.Run(Frames);
        Assert.All(table.Machines, m => Assert.Equal(Frames, m.Taken.Count));
        Assert.Empty(table.Host.Takeovers);
    }

    private enum Kind
    {
        AtTheDoor,
        Inside,
    }

    private static (Kind Kind, Func<LockstepTable, LockstepTable.Machine, int, int> Attack) Attack(string name) => name switch
    {
        "oversized messages" => (Kind.Inside, (_, m, _) => Send(m, new byte[LockstepWire.MaxHostMessage * 4])),
        "out-of-range frames" => (Kind.Inside, (_, m, step) => Send(m, Input((step % 3) switch { 0 => int.MaxValue - 5, 1 => -1, _ => LockstepHost.MaxAhead + 400 }))),
        "inputs too far ahead" => (Kind.Inside, (_, m, step) =>
        {
            if (step != 10)
            {
                return 0;
            }

            // Its own next inputs, one after another, but racing far past what the round has relayed.
            var count = 0;
            for (var i = 0; i < LockstepHost.MaxAhead + 200; i++)
            {
                count += Send(m, Input(m.NextSubmit++));
            }

            return count;
        }),
        "frames from the past" => (Kind.Inside, (t, m, _) => Send(m, Input(0)) + Send(m, Input(1))),
        "inputs out of bounds" => (Kind.Inside, (_, m, _) => Send(m, Input(0, x: 0x80)) + Send(m, Input(0, buttons: 0xF0))),
        "garbage" => (Kind.Inside, (_, m, step) => Send(m, Garbage(step))),
        "empty messages" => (Kind.Inside, (_, m, _) => Send(m, [])),
        "a flood" => (Kind.Inside, (_, m, step) => Enumerable.Range(0, 5000).Sum(i => Send(m, Input(i + (step * 5000))))),
        "messages only the host may send" => (Kind.Inside, (_, m, _) => Send(m, LockstepWire.Stop(StopReason.Mismatch, 3)) + Send(m, [LockstepWire.FrameType, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0])),
        "hashes of frames far ahead" => (Kind.Inside, (_, m, _) => Send(m, Hash(LockstepHost.MaxAhead + 1000))),
        _ => (Kind.AtTheDoor, (_, _, _) => 0),
    };

    /// <summary>A machine that asks in wrongly, before or after the start; the table's own peers are in already.</summary>
    private static LockstepTable.Machine? Door(LockstepTable table, string name)
    {
        LockstepTable.Machine? machine = name switch
        {
            "wrong code" => table.Join("Mallory", code: "K7QW2N"),
            "wrong code of another length" => table.Join("Mallory", code: "K7QW2"),
            "wrong build" => table.Join("Mallory", build: "1.2.4"),
            "a join when the round is full" => null,
            _ => null,
        };
        if (machine is null && name != "a join when the round is full")
        {
            var request = name switch
            {
                "a join request of garbage" => Garbage(7),
                "an oversized join request" => [.. LockstepWire.JoinRequest(LockstepTable.Build, LockstepTable.Code, "Mallory", 1), .. new byte[400]],
                _ => LockstepWire.JoinRequest(LockstepTable.Build, LockstepTable.Code, "Mal\u0007lory\n", 1),
            };
            var transport = table.Network.Join(request);
            machine = new LockstepTable.Machine(new LockstepPeer(transport), transport);
        }

        table.Pump();
        if (name == "a join when the round is full")
        {
            // The round is full: a later joiner with the right code and build still stays out.
            machine = table.Join("Late");
        }

        table.Pump();
        if (machine is not null)
        {
            machine.Session.Poll();
        }

        return machine;
    }

    private static int Send(LockstepTable.Machine machine, byte[] bytes)
    {
        machine.Transport.Send(0, bytes);
        return 1;
    }

    private static byte[] Input(int frame, byte x = 1, byte buttons = 0)
    {
        var bytes = new byte[8];
        bytes[0] = LockstepWire.InputType;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), frame);
        bytes[5] = x;
        bytes[7] = buttons;
        return bytes;
    }

    private static byte[] Hash(int frame)
    {
        var bytes = new byte[9];
        bytes[0] = LockstepWire.HashType;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), frame);
        return bytes;
    }

    private static byte[] Garbage(int seed)
    {
        var random = new Random(seed);
        var bytes = new byte[random.Next(1, 15)];
        random.NextBytes(bytes);
        return bytes;
    }
}
