using System.Diagnostics;
using System.Text.Json.Nodes;

namespace TreasureField.App.Tests;

/// <summary>
/// Rounds over the loopback address, each machine a process of its own running headless: the host with --host 0 (a
/// free port, read back from its first line), the others with --join. Every machine's summary of a seeded round is
/// the same but for the wall time and its own money, under simulated loss and latency too; a machine that is killed
/// is taken over by a bot at one announced frame; the host killed ends everyone with a message.
/// </summary>
public sealed class NetRunTests(Xunit.Abstractions.ITestOutputHelper log) : IDisposable
{
    private const string Code = "H4TR9Q";

    // A hang guard only: a clean round of two takes a few seconds.
    private const int Guard = 240_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-net-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<int, string[]> Rounds => new()
    {
        { 2, ["--seconds", "110"] },
        { 4, ["--seconds", "110"] },
        // Under the simulated bad network the round is shorter and the delay longer, so it still runs in seconds.
        { 2, ["--seconds", "20", "--net-loss", "10", "--net-latency", "100", "--input-delay", "30"] },
        { 4, ["--seconds", "20", "--net-loss", "10", "--net-latency", "100", "--input-delay", "30"] },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Every_machine_ends_a_seeded_round_with_the_same_summary(int people, string[] extra)
    {
        var machines = Play(people, extra, "a");
        var summaries = machines.Select(m => Shared(m)).ToList();
        Assert.All(summaries, s => Assert.Equal(summaries[0], s));

        var summary = JsonNode.Parse(summaries[0])!;
        Assert.Equal(people, summary["lockstep"]!["people"]!.GetValue<int>());
        Assert.Empty(summary["lockstep"]!["taken_over"]!.AsArray());
        var rating = summary["rating"]!.AsArray();
        Assert.Equal(people, rating.Count(r => r!["player"]!.GetValue<bool>()));
        // The people on the demo player (the host and every odd slot) found something; those with no input stayed put.
        Assert.Contains(rating, r => r!["name"]!.GetValue<string>() == "Host" && r["score"]!.GetValue<int>() > 0);
        if (people == 4)
        {
            Assert.Contains(rating, r => r!["name"]!.GetValue<string>() == "P2" && r["score"]!.GetValue<int>() == 0);
        }

        // Each machine's money is its own: at the round's end its person's score went into its balance.
        foreach (var machine in machines.Where(_ => summary["round_ended"]!.GetValue<bool>()))
        {
            var own = JsonNode.Parse(Last(machine.Output))!;
            var name = machine.Name;
            var score = own["rating"]!.AsArray().Single(r => r!["name"]!.GetValue<string>() == name)!["score"]!.GetValue<int>();
            var money = own["own"]!;
            Assert.Equal(money["money_before"]!.GetValue<int>() + score, money["money_after"]!.GetValue<int>());
        }
    }

    [Fact]
    public void A_seeded_round_over_the_network_repeats_in_new_processes()
    {
        var first = Play(2, ["--seconds", "40"], "first");
        var second = Play(2, ["--seconds", "40"], "second");
        Assert.Equal(Shared(first[0]), Shared(second[0]));
        Assert.Equal(Shared(first[1]), Shared(second[1]));
    }

    [Fact]
    public void A_machine_killed_mid_round_is_taken_over_by_a_bot_at_a_frame_every_other_machine_agrees_on()
    {
        // A little latency keeps the round going long enough to kill a machine in the middle of it.
        var machines = Play(3, ["--seconds", "30", "--net-latency", "25"], "kill", (started, all) =>
        {
            Thread.Sleep(1500);
            all[2].Process.Kill(entireProcessTree: true);
        });

        var survivors = new[] { machines[0], machines[1] };
        Assert.All(survivors, m => Assert.Equal(0, m.ExitCode));
        Assert.Equal(Shared(survivors[0]), Shared(survivors[1]));
        var summary = JsonNode.Parse(Shared(survivors[0]))!;
        var takeover = Assert.Single(summary["lockstep"]!["taken_over"]!.AsArray())!;
        Assert.Equal("P2", takeover["name"]!.GetValue<string>());
        Assert.InRange(takeover["frame"]!.GetValue<int>(), 1, (30 * 60) - 1);
    }

    [Fact]
    public void The_host_killed_ends_every_other_machine_with_a_message()
    {
        var ended = new Stopwatch();
        var machines = Play(3, ["--seconds", "60", "--net-latency", "25"], "host", (started, all) =>
        {
            Thread.Sleep(1000);
            all[0].Process.Kill(entireProcessTree: true);
            ended.Start();
        });

        // How long the others took to notice is written out, not asserted: the test must hold on a loaded machine.
        log.WriteLine($"every other machine had ended {ended.Elapsed.TotalSeconds:0.00} s after the host was killed");
        foreach (var machine in machines.Skip(1))
        {
            Assert.Equal(3, machine.ExitCode);
            Assert.Contains("The host left the round", machine.Error);
            Assert.DoesNotContain("\"rating\"", machine.Output);
        }
    }

    [Fact]
    public void A_machine_with_the_wrong_code_is_refused_with_one_line_and_the_host_waits_on()
    {
        var dir = Path.Combine(folder, "code");
        using var host = GameProcess.Start(Args(dir, 0, ["--host", "0", "--code", Code, "--players", "2", "--seconds", "5"]));
        var port = Port(host);
        var refused = GameProcess.Run(Args(dir, 1, ["--join", $"127.0.0.1:{port}", "--code", "H4TR9X"]), timeoutMs: Guard);
        Assert.Equal(4, refused.ExitCode);
        Assert.Equal("The host refused to let this machine in: the join code is wrong.", refused.Error.Trim());
        Assert.DoesNotContain("H4TR9X", refused.Error + refused.Output);

        // The host is still in its lobby: a machine with the code gets in and the round is played.
        var joined = GameProcess.Run(Args(dir, 2, ["--join", $"127.0.0.1:{port}", "--code", Code.ToLowerInvariant()]), timeoutMs: Guard);
        Assert.Equal(0, joined.ExitCode);
        Assert.True(host.WaitForExit(Guard));
        Assert.Equal(0, host.ExitCode);
    }

    public static TheoryData<string[], string> Bad_options => new()
    {
        { ["--host", "0", "--players", "7", "--scene", "Level_1"], "--players 7 is more than Level_1 holds: at most 6 people." },
        { ["--host", "0", "--scene", "Shooting_range"], "A round over the network is played on a field" },
        { ["--host", "70000"], "Invalid value '70000' for --host" },
        { ["--players", "9", "--host", "0"], "Invalid value '9' for --players" },
        { ["--join", "127.0.0.1"], "Invalid value '127.0.0.1' for --join: expected ADDRESS:PORT" },
        { ["--join", "127.0.0.1:0"], "Invalid value '127.0.0.1:0' for --join" },
        { ["--join", "127.0.0.1:7777"], "--join needs --code" },
        { ["--join", "127.0.0.1:7777", "--code", "ABC0EF"], "Invalid value for --code" },
        { ["--join", "127.0.0.1:7777", "--code", "ABCDEF", "--name", ""], "Invalid value for --name" },
    };

    [Theory]
    [MemberData(nameof(Bad_options))]
    public void Bad_network_options_exit_2_with_one_line(string[] args, string message)
    {
        var run = GameProcess.Run(Args(Path.Combine(folder, "bad"), 0, args), timeoutMs: Guard);
        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0], StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }

    private sealed record Machine(string Name, Process Process)
    {
        public int ExitCode { get; set; }

        public string Output { get; set; } = string.Empty;

        public string Error { get; set; } = string.Empty;
    }

    [Fact]
    public void What_each_machine_recorded_plays_back_alone_to_its_summary_and_a_damaged_file_is_refused()
    {
        var machines = Play(2, ["--seconds", "40"], "record", record: true);
        var dir = Path.Combine(folder, "record");
        for (var i = 0; i < machines.Count; i++)
        {
            var file = Path.Combine(dir, $"m{i}.tfreplay");
            var replayed = GameProcess.Run(["--headless", "--replay", file], timeoutMs: Guard);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            Assert.Equal(Shared(machines[i]), Shared(new Machine(machines[i].Name, null!) { Output = replayed.Output }));

            var bytes = File.ReadAllBytes(file);
            var cut = Path.Combine(dir, $"cut{i}.tfreplay");
            File.WriteAllBytes(cut, bytes[..^5]);
            var refused = GameProcess.Run(["--headless", "--replay", cut], timeoutMs: Guard);
            Assert.Equal(2, refused.ExitCode);
            Assert.Equal("The replay is refused: frames cut short or damaged.", refused.Error.Trim());
        }
    }

    private List<Machine> Play(int people, string[] extra, string run, Action<bool, List<Machine>>? meanwhile = null, bool record = false)
    {
        var dir = Path.Combine(folder, run);
        string[] Record(int i) => record ? ["--record", Path.Combine(dir, $"m{i}.tfreplay")] : [];
        var machines = new List<Machine>();
        try
        {
            var host = GameProcess.Start(Args(dir, 0, ["--host", "0", "--code", Code, "--players", people.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene", "Level_1", "--seed", "7", "--autopilot", .. Record(0), .. extra]));
            machines.Add(new Machine("Host", host));
            var port = Port(host);
            for (var i = 1; i < people; i++)
            {
                // Every odd slot on the demo player, every even one with no input at all.
                string[] steering = i % 2 == 1 ? ["--autopilot"] : [];
                var name = "P" + i;
                machines.Add(new Machine(name, GameProcess.Start(Args(dir, i, ["--join", $"127.0.0.1:{port}", "--code", Code, "--name", name, .. steering, .. Record(i), .. extra]))));
            }

            var outputs = machines.Select(m => (Out: m.Process.StandardOutput.ReadToEndAsync(), Err: m.Process.StandardError.ReadToEndAsync())).ToList();
            meanwhile?.Invoke(true, machines);
            for (var i = 0; i < machines.Count; i++)
            {
                Assert.True(machines[i].Process.WaitForExit(Guard), $"{machines[i].Name} did not finish");
                machines[i].ExitCode = machines[i].Process.ExitCode;
                machines[i].Output = (i == 0 ? "Hosting\n" : string.Empty) + outputs[i].Out.Result;
                machines[i].Error = outputs[i].Err.Result;
            }

            return machines;
        }
        finally
        {
            foreach (var machine in machines)
            {
                if (!machine.Process.HasExited)
                {
                    machine.Process.Kill(entireProcessTree: true);
                }

                machine.Process.Dispose();
            }
        }
    }

    private string[] Args(string dir, int index, string[] extra) =>
        ["--headless", "--config-dir", Path.Combine(dir, "c" + index), "--data-dir", Path.Combine(dir, "d" + index), .. extra];

    /// <summary>The port from the host's first line ("Hosting on port N; ...").</summary>
    private static int Port(Process host)
    {
        var line = host.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the host said nothing");
        var words = line.Split(' ', ';');
        return int.Parse(words[Array.IndexOf(words, "port") + 1], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Last(string output) => output.TrimEnd().Split('\n')[^1];

    /// <summary>A machine's summary without what is its own: the wall time and its money.</summary>
    private static string Shared(Machine machine)
    {
        Assert.True(machine.ExitCode == 0, $"{machine.Name} exited with {machine.ExitCode}: {machine.Error}");
        var summary = JsonNode.Parse(Last(machine.Output))!.AsObject();
        Assert.True(summary.Remove("wall_seconds"));
        Assert.True(summary.Remove("own"));
        return summary.ToJsonString();
    }
}
