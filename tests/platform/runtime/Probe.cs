/*
 * Gives the runtime tests a component that records and steers its own lifecycle, and helpers that
 * load a one-scene engine and step it. A test puts a Probe in its scene, hands it a list and
 * optional callbacks, runs frames and compares the list with the expected order. Entries are added
 * before the matching callback runs, so whatever a callback sets off is logged after the call that
 * caused it.
 */
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

/// <summary>A component that writes every lifecycle call into a shared log, as "name:call".</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// A probe starts with its own list; give several probes the same list to see how their calls
    /// interleave.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "p";

    public Action<Probe>? OnFrameAction { get; set; }

    public Action<Probe>? OnCreateAction { get; set; }

    public Action<Probe>? OnFirstFrameAction { get; set; }

    public Action<Probe>? OnDeactivateAction { get; set; }

    /// <summary>World position seen by the creation call.</summary>
    public System.Numerics.Vector3 PositionAtCreate { get; private set; }

    protected internal override void OnCreate()
    {
        Log.Add($"{Label}:create");
        PositionAtCreate = Transform.Position;
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnActivate() => Log.Add($"{Label}:activate");

    protected internal override void OnFirstFrame()
    {
        Log.Add($"{Label}:first");
        OnFirstFrameAction?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Log.Add($"{Label}:frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Log.Add($"{Label}:late");

    protected internal override void OnPhysicsStep() => Log.Add($"{Label}:physics");

    protected internal override void OnDeactivate()
    {
        Log.Add($"{Label}:deactivate");
        OnDeactivateAction?.Invoke(this);
    }

    protected internal override void OnDestroyed() => Log.Add($"{Label}:destroyed");
}

internal static class TestWorld
{
    /// <summary>
    /// Equals the 0.02 s physics step, so after the first frame each frame at time scale 1 brings
    /// one step.
    /// </summary>
    public const float Frame = 1f / 50f;

    /// <summary>An engine whose only scene is built by <paramref name="build"/>, already loaded.</summary>
    public static Engine Load(Action<Scene> build, int seed = 0)
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Test", build)), seed);
        // Runs build before returning, so objects captured inside build can be used straight away.
        engine.LoadSceneNow(0);
        return engine;
    }

    public static void Frames(this Engine engine, int count, float frame = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(frame);
        }
    }
}
