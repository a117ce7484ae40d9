namespace TreasureField.Platform.Runtime;

/// <summary>
/// A scene being loaded in the background. Progress rises from 0 to 0.9 while the scene prepares
/// off the main thread, then waits there until <see cref="AllowActivation"/> is set; the switch
/// happens at the end of that frame, after which progress is 1 and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : IBackgroundOperation
{
    private volatile float progress;
    private volatile bool prepared;
    private volatile bool done;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool AllowActivation { get; set; } = true;

    public float Progress => progress;

    public bool IsDone => done;

    /// <summary>The build holds no such scene: nothing is loading, and the operation never finishes.</summary>
    public bool IsRefused { get; private init; }

    internal bool IsPrepared => prepared;

    internal object? PreparedData { get; private set; }

    internal Exception? Failure { get; private set; }

    internal static SceneLoadOperation Refused(int buildIndex) => new(buildIndex) { IsRefused = true };

    internal void Report(float fraction) => progress = 0.9f * Math.Clamp(fraction, 0f, 1f);

    internal void FinishPreparation(object? data, Exception? failure)
    {
        PreparedData = data;
        Failure = failure;
        progress = 0.9f;
        prepared = true;
    }

    internal void Complete()
    {
        progress = 1f;
        done = true;
    }
}
