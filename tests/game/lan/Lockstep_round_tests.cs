/*
 * A networked round is simulated here without a network: each Machine holds its own headless
 * engine, settings folder and local slot, all started from the same seed. A test computes one set
 * of inputs per frame and passes it to each machine's Step, which applies the inputs and then runs
 * the frame. Agreement is judged by the round's checksum and by the summary with the machine's own
 * entries removed. The last test needs no frames and checks the notice texts on a single machine.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Network;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Lan;

/// <summary>
/// One round on several machines, each its own engine in this process, fed the same inputs between frames as the
/// lockstep feeds them: they stay the same frame by frame (the hash every machine compares), each machine's player
/// script and money are its own person's, and a person handed to a bot goes on moving on every machine alike.
/// </summary>
public sealed class Lockstep_round_tests
{
    /// <summary>
    /// Long enough for each person's walking direction to go round more than twice.
    /// </summary>
    private const int Frames = 1500;

    [Fact]
    public void Machines_fed_the_same_inputs_agree_frame_by_frame_and_each_keeps_its_own_person()
    {
        using var first = new Machine(local_slot: 0, people: 3);
        // The second machine is slot 2 and not 1, so its own person is neither first in the list
        // nor next to the first machine's.
        using var second = new Machine(local_slot: 2, people: 3);
        var differing = new List<int>();
        for (var frame = 0; frame < Frames; frame++)
        {
            var inputs = Inputs(frame, 3);
            // Compared before the frame is applied, at 0, 60, 120 and so on up to 1440. Differing
            // frames are collected instead of stopping at once, so a failure lists when the
            // machines drifted apart; the summaries below cover the frames after the last
            // comparison.
            if (frame % 60 == 0 && first.Round.Checksum() != second.Round.Checksum())
            {
                differing.Add(frame);
            }

            first.Step(frame, inputs, 0);
            second.Step(frame, inputs, 0);
        }

        Assert.Empty(differing);
        Assert.Equal(first.Shared_summary(), second.Shared_summary());

        // The people went where their inputs sent them, and each machine's player script is its own person.
        var people = first.Round.People;
        // Measured against the position recorded right after loading, so a person who never
        // reacted to input would show a difference of zero.
        Assert.All(people, p => Assert.NotEqual(Vector3.Zero, p.Transform.Position - Start_of(first, p)));
        // Both machines hold the same people in the same order, but the administrator's player
        // script is the person in the local slot: index 0 here and index 2 on the other machine.
        Assert.Same(first.Round.People[0], Game_administrator_of(first).Player_script);
        Assert.Same(second.Round.People[2], Game_administrator_of(second).Player_script);
        Assert.True(Player_control.Is_local(second.Round.People[2]));
        Assert.False(Player_control.Is_local(second.Round.People[0]));
    }

    [Fact]
    public void A_person_handed_to_a_bot_moves_on_by_itself_the_same_on_every_machine()
    {
        using var first = new Machine(local_slot: 0, people: 2);
        using var second = new Machine(local_slot: 1, people: 2);
        const int handed_at = 300;
        Vector3 at_handover = default;
        for (var frame = 0; frame < Frames; frame++)
        {
            // From the hand-over on the person sends nothing at all: any move of theirs is the bot's.
            var inputs = Inputs(frame, 2);
            if (frame >= handed_at)
            {
                inputs[1] = default;
            }

            // One bit for each slot, so slot 1 is the value 2. It is sent on the hand-over frame
            // alone; from then on the round has to remember it.
            var bots = (byte)(frame == handed_at ? 1 << 1 : 0);
            first.Step(frame, inputs, bots);
            second.Step(frame, inputs, bots);
            if (frame == handed_at)
            {
                // Read after the hand-over frame has run, so the distance checked below is covered
                // in later frames, when the person's input is empty.
                at_handover = first.Round.People[1].Transform.Position;
            }
        }

        Assert.Equal(first.Round.Checksum(), second.Round.Checksum());
        var summary = JsonNode.Parse(first.Shared_summary())!;
        // The hand-over must be recorded once, with its slot and frame, although 1200 frames are
        // run from that point on.
        var taken = Assert.Single(summary["lockstep"]!["taken_over"]!.AsArray())!;
        Assert.Equal(1, taken["slot"]!.GetValue<int>());
        Assert.Equal(handed_at, taken["frame"]!.GetValue<int>());
        Assert.True(Vector3.Distance(at_handover, first.Round.People[1].Transform.Position) > 2f, "the bot did not move the person");
        Assert.Equal(first.Shared_summary(), second.Shared_summary());
    }

    [Theory]
    [InlineData(0, "Ждём: Person1", "Ведущий покинул раунд; раунд окончен.")]
    [InlineData(1, "Waiting for Person1", "The host left the round; it ends here.")]
    [InlineData(2, "Person1 を待っています", "ホストがいなくなりました。ラウンドは終了です。")]
    [InlineData(3, "Чекаємо: Person1", "Ведучий залишив раунд; раунд закінчено.")]
    public void The_waiting_line_and_the_stop_read_in_the_chosen_language_and_only_while_they_hold(int language, string waiting, string host_left)
    {
        using var machine = new Machine(local_slot: 0, people: 2, language);
        var plate = machine.Round.Notice_plate!;
        Assert.False(plate.ActiveSelf);
        // Names_of takes a mask of slots: bit 1 picks the second person, who is called Person1
        // because the names count from 0.
        machine.Round.Show_waiting(machine.Round.Names_of(1 << 1));
        Assert.True(plate.ActiveSelf);
        Assert.Equal(waiting, machine.Round.Notice!.Text);
        // An empty text hides the plate again, so the stop message below has to bring it back by
        // itself.
        machine.Round.Show_waiting(string.Empty);
        Assert.False(plate.ActiveSelf);
        machine.Round.Show_stop(StopReason.HostLeft);
        Assert.True(plate.ActiveSelf);
        Assert.Equal(host_left, machine.Round.Notice.Text);
    }

    /// <summary>
    /// Depends on nothing but the frame and the slot, so a run can be repeated exactly.
    /// </summary>
    private static RoundInput[] Inputs(int frame, int people)
    {
        var inputs = new RoundInput[people];
        for (var slot = 0; slot < people; slot++)
        {
            // Each person walks a slow loop of their own.
            var angle = (frame * 0.01f) + (slot * 2.1f);
            // A direction of length 1. At 0.01 radians a frame a full turn takes about 628 frames,
            // and 2.1 radians between slots sets people about 120° apart.
            inputs[slot] = RoundInput.From(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return inputs;
    }

    /// <summary>
    /// Finds the slot by reference, so the person must belong to the machine passed in; with one
    /// from another machine the index would be -1 and the lookup would throw.
    /// </summary>
    private static Vector3 Start_of(Machine machine, Player_control person) => machine.Starts[Array.IndexOf(machine.Round.People, person)];

    private static Game_administrator Game_administrator_of(Machine machine) => machine.Host.Engine.FindFirst<Game_administrator>()!;

    private sealed class Machine : IDisposable
    {
        /// <summary>
        /// Two machines are alive at once in a test, and the random part of the name keeps their
        /// settings and data apart.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-lockstep-" + Guid.NewGuid().ToString("N"));
        private readonly SettingsStore store;

        /// <summary>
        /// The order matters: language, services and input are in place before the level loads, and
        /// the round and starting positions can be read only afterwards.
        /// </summary>
        public Machine(int local_slot, int people, int? language = null)
        {
            store = SettingsStore.Open(Path.Combine(folder, "config"));
            if (language is { } index)
            {
                store.SetInt("Language", index);
            }

            // The same seed on each machine; with different ones, equal inputs would not be enough
            // to keep the rounds alike.
            Host = new HeadlessHost(Game_build_list.Create(), seed: 21);
            var net = new Net_round { Local_slot = local_slot, Names = [.. Enumerable.Range(0, people).Select(i => "Person" + i)], Looks = [.. Enumerable.Range(0, people).Select(i => (byte)(i << 4))] };
            Game_services.Register(Host.Engine, store, new AnalyticsService(Path.Combine(folder, "data")), new Round_launch_options { Net = net });
            InputSystem.Install(Host.Engine, new ScriptedInput());
            Host.Load("Level_2");
            Round = Host.Engine.FindFirst<Lockstep_round>()!;
            // Taken before the first frame, in the order of People, which is what Start_of relies
            // on.
            Starts = [.. Round.People.Select(p => p.Transform.Position)];
        }

        public HeadlessHost Host { get; }

        public Lockstep_round Round { get; }

        public Vector3[] Starts { get; }

        /// <summary>
        /// The inputs must be applied before the frame that uses them, and the engine made current
        /// before either, since another machine was probably stepped last.
        /// </summary>
        public void Step(int frame, RoundInput[] inputs, byte bots)
        {
            Host.Engine.MakeCurrent();
            Round.Apply(frame, inputs, bots);
            Host.StepFrame();
        }

        /// <summary>The summary without what is this machine's own.</summary>
        public string Shared_summary()
        {
            // The elapsed real time and the own section differ between machines that agree in
            // everything else, so they would spoil a plain text comparison.
            var summary = JsonNode.Parse(Host.Summary("Level_2"))!.AsObject();
            summary.Remove("wall_seconds");
            summary.Remove("own");
            return summary.ToJsonString();
        }

        /// <summary>
        /// The scene is unloaded and the settings are written out before their folder is deleted.
        /// </summary>
        public void Dispose()
        {
            Host.Engine.UnloadScene();
            store.Flush();
            // A file still held open must not fail a test whose checks have passed, so an
            // IOException leaves the temporary folder behind.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
