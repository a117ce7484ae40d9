using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>The order of a frame is the order of <see cref="FrameStage"/>: the engine runs its places as they are listed.</summary>
public sealed class FrameOrderTests
{
    private sealed class Recorder(FrameStage stage, List<string> log) : IFrameStage
    {
        public void Run(Engine engine) => log.Add(stage.ToString());
    }

    /// <summary>Writes the component calls into the same log, to see where they fall among the places.</summary>
    private sealed class Calls(List<string> log) : Component
    {
        protected internal override void OnPhysicsStep() => log.Add("physics-step calls");

        protected internal override void OnFrame() => log.Add("per-frame calls");

        protected internal override void OnLateFrame() => log.Add("late calls");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void One_frame_runs_every_place_in_the_order_of_the_list_with_the_component_calls_between(int physicsSteps)
    {
        var log = new List<string>();
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Order", _ => new SceneObject("Calls").AddComponent(new Calls(log)))));
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            engine.AddStage(stage, new Recorder(stage, log));
        }

        engine.LoadSceneNow(0);
        engine.RunFrame(engine.Time.FixedDeltaTime);   // the first frame starts the component
        log.Clear();

        engine.RunFrame(engine.Time.FixedDeltaTime * physicsSteps);

        var physics = Enumerable.Repeat<string[]>(["physics-step calls", nameof(FrameStage.Physics)], physicsSteps).SelectMany(s => s);
        string[] input = [nameof(FrameStage.Input), nameof(FrameStage.Shortcuts), nameof(FrameStage.Pointer), nameof(FrameStage.Focus), nameof(FrameStage.ColliderPress)];
        Assert.Equal([.. input, .. physics, "per-frame calls", "late calls", nameof(FrameStage.Draw)], log);
        Assert.Equal(Enum.GetNames<FrameStage>(), log.Where(Enum.GetNames<FrameStage>().Contains).Distinct());
    }
}
