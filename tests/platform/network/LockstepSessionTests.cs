using TreasureField.Platform.Network;

namespace TreasureField.Platform.Tests.Network;

/// <summary>
/// The lockstep sessions without sockets: every machine takes the same inputs for every frame, a frame waits for the
/// slowest input, a machine that goes is handed to a bot at a frame announced to all, the host going stops everyone,
/// and a hash that differs stops the round everywhere.
/// </summary>
public sealed class LockstepSessionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void Every_machine_takes_every_persons_input_for_every_frame(int people)
    {
        var table = new LockstepTable(people);
        Assert.Equal(people, table.Host.Lobby.Count);
        table.Begin(300);
        table.Run(300);

        foreach (var machine in table.Machines)
        {
            Assert.Equal(300, machine.Taken.Count);
            for (var frame = 0; frame < 300; frame++)
            {
                var (inputs, bots) = machine.Taken[frame];
                Assert.Equal(0, bots);
                // Each slot's input is its own scripted one for that frame: nobody's input went to another's place or frame.
                for (var slot = 0; slot < people; slot++)
                {
                    Assert.Equal(LockstepTable.Scripted(slot, frame), inputs[slot]);
                }
            }
        }
    }

    [Fact]
    public void A_frame_waits_for_the_slowest_input_and_says_whose()
    {
        var table = new LockstepTable(3);
        table.Begin(100);
        table.Run(20);
        var slow = table.Machines[2];
        var before = table.Machines[0].Taken.Count;

        // The third machine stops handing in input: the others run out their delay and then wait.
        slow.Killed = true;
        for (var i = 0; i < 40; i++)
        {
            table.Step();
        }

        Assert.Equal(slow.NextSubmit, table.Machines[0].Taken.Count);
        Assert.True(table.Machines[0].Taken.Count - before <= LockstepTable.Delay + 1);
        Assert.Equal(1 << 2, table.Host.WaitingFor);
        Assert.Equal(1 << 2, table.Machines[1].Session.WaitingFor);

        // It comes back: the round goes on where it waited, and the waiting line goes away.
        slow.Killed = false;
        table.Run(100);
        Assert.All(table.Machines, m => Assert.Equal(100, m.Taken.Count));
        Assert.Equal(0, table.Host.WaitingFor);
        Assert.Equal(0, table.Machines[1].Session.WaitingFor);
    }

    [Fact]
    public void A_machine_that_goes_is_handed_to_a_bot_at_one_frame_announced_to_all()
    {
        var table = new LockstepTable(3);
        table.Begin(400);
        var gone = table.Machines[1];
        table.Run(400, each: step =>
        {
            if (step == 50)
            {
                table.Kill(gone);
            }
        });

        var host = table.Machines[0];
        var other = table.Machines[2];
        Assert.Equal(400, host.Taken.Count);
        var announced = Enumerable.Range(0, 400).Where(f => host.Taken[f].Bots != 0).ToList();
        var frame = Assert.Single(announced);
        Assert.Equal(1 << 1, host.Taken[frame].Bots);
        Assert.InRange(frame, 1, 399);
        Assert.Equal(frame, table.Host.Takeovers[1]);

        // The remaining peer took exactly what the host took, the announcement included; from it on the slot sends nothing.
        Assert.Equal(host.Taken.Select(t => (Inputs: string.Join(',', t.Inputs), t.Bots)), other.Taken.Select(t => (Inputs: string.Join(',', t.Inputs), t.Bots)));
        Assert.All(host.Taken.Skip(frame), t => Assert.Equal(default, t.Inputs[1]));
    }

    [Fact]
    public void The_host_going_stops_every_peer_with_the_reason()
    {
        var table = new LockstepTable(3);
        table.Begin(400);
        table.Run(100);
        table.Kill(table.Machines[0]);
        table.Pump();
        Assert.All(table.Machines.Skip(1), m => Assert.Equal(StopReason.HostLeft, m.Session.Stopped));

        // A host that quits in order says so before it goes.
        var orderly = new LockstepTable(2);
        orderly.Begin(400);
        orderly.Run(100);
        orderly.Host.Dispose();
        orderly.Pump();
        Assert.Equal(StopReason.HostLeft, orderly.Machines[1].Session.Stopped);
    }

    [Fact]
    public void A_hash_that_differs_from_the_hosts_stops_the_round_on_every_machine()
    {
        var table = new LockstepTable(3);
        table.Begin(600);
        // The third machine's simulation drifts at its fourth check (frame 180).
        table.Run(600, hash: (slot, frame) => slot == 2 && frame >= 180 ? 1u : (uint)frame);

        Assert.All(table.Machines, m => Assert.Equal(StopReason.Mismatch, m.Session.Stopped));
        Assert.All(table.Machines, m => Assert.InRange(m.Taken.Count, 181, 180 + (2 * (LockstepTable.Delay + 2))));

        // The same round with agreeing hashes runs to its end.
        var agreeing = new LockstepTable(3);
        agreeing.Begin(600);
        agreeing.Run(600, hash: (_, frame) => (uint)frame);
        Assert.All(agreeing.Machines, m => Assert.Equal(600, m.Taken.Count));
        Assert.All(agreeing.Machines, m => Assert.Equal(StopReason.None, m.Session.Stopped));
    }

    [Fact]
    public void The_input_delay_grows_with_the_round_trip()
    {
        Assert.Equal(2, LockstepHost.DelayFor(0, 60));
        Assert.Equal(4, LockstepHost.DelayFor(30, 60));
        Assert.Equal(11, LockstepHost.DelayFor(200, 60));
        Assert.Equal(30, LockstepHost.DelayFor(5000, 60));
    }
}
