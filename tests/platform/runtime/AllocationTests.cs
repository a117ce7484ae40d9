/*
 * Measures that running frames allocate no memory once a scene is warm. Each test loads 50 busy
 * objects into a HeadlessHost, steps some frames so that first-use allocations are over, and then
 * lets AllocationMeter count over further frames. The components must not allocate in their own
 * callbacks, or the count would blame the engine for it.
 */
using System.Collections;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AllocationTests
{
    /// <summary>
    /// Gives the frame, physics and late-frame passes a cheap callback to call on each object.
    /// </summary>
    private sealed class Busy : Component
    {
        public float Total { get; private set; }

        protected internal override void OnFrame() => Total += Time.DeltaTime;

        protected internal override void OnPhysicsStep() => Total += Time.DeltaTime;

        protected internal override void OnLateFrame() => Total -= Time.DeltaTime;
    }

    [Fact]
    public void Frames_of_a_scene_allocate_nothing_once_warm()
    {
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Empty", _ =>
        {
            for (var i = 0; i < 50; i++)
            {
                new SceneObject($"O{i}").AddComponent<Busy>();
            }
        })));
        host.Load(0);
        host.StepFrames(10);

        Assert.Equal(0, AllocationMeter.MeasureFrames(host, 200));
    }

    private sealed class Scheduled : Component
    {
        private static readonly Wait Tick = Wait.Seconds(0.04f);
        /// <summary>
        /// Kept as fields because turning an instance method into a delegate allocates a new object
        /// each time; Invoke and AddListener reuse these.
        /// </summary>
        private readonly Action again;
        private readonly Action<int> hear;

        public Scheduled()
        {
            again = Again;
            hear = Hear;
        }

        /// <summary>
        /// Static, so the 50 components share one event and each hears the calls of the others.
        /// </summary>
        public static Event<int> Shout { get; } = new();

        public int Heard { get; private set; }

        protected internal override void OnCreate()
        {
            Shout.AddListener(hear);
            Invoke(again, 0.06f);
            StartSequence(Loop());
        }

        protected internal override void OnFrame() => Shout.Invoke(1);

        /// <summary>
        /// Schedules itself again, so a delayed call keeps falling due throughout the measured
        /// frames.
        /// </summary>
        private void Again() => Invoke(again, 0.06f);

        private void Hear(int value) => Heard += value;

        /// <summary>
        /// The endless loop keeps one iterator alive from creation on, and alternates a null yield
        /// with the shared Wait so that both kinds of pause are measured.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Tick;
            }
        }
    }

    [Fact]
    public void Delayed_calls_sequences_and_events_allocate_nothing_once_warm()
    {
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Busy", _ =>
        {
            for (var i = 0; i < 50; i++)
            {
                new SceneObject($"O{i}").AddComponent<Scheduled>();
            }
        })));
        host.Load(0);
        host.StepFrames(30);

        Assert.Equal(0, AllocationMeter.MeasureFrames(host, 300));
        // Shows that the work really ran: 50 components each raise the event once a frame, so one
        // listener hears 50 a frame, or 15,000 in 300 frames, and the warm-up frames push it above
        // that.
        Assert.True(host.Engine.FindFirst<Scheduled>()!.Heard > 300 * 50);
    }
}
