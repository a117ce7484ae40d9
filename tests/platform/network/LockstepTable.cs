using TreasureField.Platform.Network;

namespace TreasureField.Platform.Tests.Network;

/// <summary>
/// A round's sessions over the in-memory network, stepped by hand: a host and its peers, each handing in a scripted
/// input per frame (a function of slot and frame) with a fixed delay, and taking every relayed frame in turn. What each
/// machine took is kept, so tests compare it between machines and with a run without some disturbance.
/// </summary>
internal sealed class LockstepTable
{
    public const string Code = "K7QW2M";
    public const string Build = "1.2.3+test";
    public const int Delay = 3;

    private readonly List<Machine> machines = [];
    private double now;

    /// <param name="capacity">How many the host takes; more than <paramref name="people"/> leaves room at the door.</param>
    public LockstepTable(int people, int? capacity = null)
    {
        Network = new MemoryNetwork();
        Host = new LockstepHost(Network.Host, Code, Build, capacity ?? people, new LobbyMember(0, "Ada", 1), () => now);
        machines.Add(new Machine(Host, Network.Host));
        for (var i = 1; i < people; i++)
        {
            Join("Peer" + i);
        }

        Pump();
    }

    public MemoryNetwork Network { get; }

    public LockstepHost Host { get; }

    public IReadOnlyList<Machine> Machines => machines;

    public Machine Join(string name, string code = Code, string build = Build)
    {
        var transport = Network.Join(LockstepWire.JoinRequest(build, code, name, 2));
        var machine = new Machine(new LockstepPeer(transport), transport);
        machines.Add(machine);
        return machine;
    }

    public RoundStart Begin(int frames) => Host.Begin(seed: 11, scene: 1, difficulty: 1, framesPerSecond: 60, endFrame: frames);

    /// <summary>Passes time and lets everyone poll until nothing more moves.</summary>
    public void Pump(double seconds = 0.001)
    {
        now += seconds;
        for (var round = 0; round < 4; round++)
        {
            foreach (var machine in machines.Where(m => !m.Killed))
            {
                machine.Session.Poll();
            }
        }
    }

    /// <summary>Every machine that is still in hands in its input for the frames up to its next one plus the delay, and takes what is there.</summary>
    public void Step(Func<int, int, RoundInput>? input = null, Func<int, int, uint>? hash = null)
    {
        input ??= Scripted;
        foreach (var machine in machines.Where(m => m.Playing))
        {
            var slot = machine.Session.Start!.Slot;
            while (machine.NextSubmit <= machine.Taken.Count + Delay)
            {
                machine.Session.Submit(machine.NextSubmit, input(slot, machine.NextSubmit));
                machine.NextSubmit++;
            }
        }

        Pump(1.0 / 60);
        foreach (var machine in machines.Where(m => m.Playing))
        {
            var frame = new RoundInput[machine.Session.Start!.Players.Count];
            while (machine.Taken.Count < machine.Session.Start.EndFrame && machine.Session.TryTakeFrame(machine.Taken.Count, frame, out var bots))
            {
                var taken = machine.Taken.Count;
                if (taken % 60 == 0)
                {
                    machine.Session.ReportHash(taken, hash?.Invoke(machine.Session.Start.Slot, taken) ?? (uint)taken * 2654435761u);
                }

                machine.Taken.Add((frame.ToArray(), bots));
            }
        }
    }

    /// <summary>Steps until every machine still playing has taken <paramref name="frames"/> frames (or the step limit runs out).</summary>
    public void Run(int frames, Func<int, int, RoundInput>? input = null, Func<int, int, uint>? hash = null, Action<int>? each = null)
    {
        for (var step = 0; step < frames * 4 && machines.Any(m => m.Playing && m.Taken.Count < frames); step++)
        {
            each?.Invoke(step);
            Step(input, hash);
        }
    }

    public void Kill(Machine machine)
    {
        Network.Kill(machine.Transport);
        machine.Killed = true;
    }

    public static RoundInput Scripted(int slot, int frame) =>
        RoundInput.From(new System.Numerics.Vector2(MathF.Sin((frame * 0.05f) + slot), MathF.Cos((frame * 0.07f) - slot)), (byte)(frame % 97 == slot ? RoundInput.Dig : 0));

    internal sealed class Machine(ILockstepSession session, INetTransport transport)
    {
        public ILockstepSession Session { get; } = session;

        public INetTransport Transport { get; } = transport;

        public List<(RoundInput[] Inputs, byte Bots)> Taken { get; } = [];

        public int NextSubmit { get; set; }

        public bool Killed { get; set; }

        public bool Playing => !Killed && Session.Start is not null && Session.Stopped == StopReason.None;
    }
}
