using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class AllocationTests
{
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
}
