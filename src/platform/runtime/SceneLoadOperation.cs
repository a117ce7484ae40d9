namespace TreasureField.Platform.Runtime;

/// <summary>
/// A scene being loaded in the background. Progress rises from 0 to 0.9 while the scene prepares
/// off the main thread, then waits there until <see cref="AllowActivation"/> is set; the switch
/// happens at the end of that frame, after which progress is 1 and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : IBackgroundOperation
{
    private const float BelowReady = 0.899f;

    private volatile float progress;
    private volatile bool prepared;
    private bool readyThisFrame;
    private volatile bool done;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool AllowActivation { get; set; } = true;

    /// <summary>
    /// 0.9 is seen only from the frame that took the preparation as finished (see <see cref="ReadyThisFrame"/>), so
    /// what the game does at 0.9 happens in the same frame in a replay of the session.
    /// </summary>
    public float Progress => done ? 1f : readyThisFrame ? 0.9f : Math.Min(progress, BelowReady);

    /// <summary>
    /// The preparation counts as finished in this frame. It is decided once, at the frame's start, from the
    /// preparing thread's state, so a recording notes it and a replay gives the same frame (see <see cref="HoldReady"/>).
    /// </summary>
    public bool ReadyThisFrame => readyThisFrame;

    public bool IsDone => done;

    /// <summary>The build holds no such scene: nothing is loading, and the operation never finishes.</summary>
    public bool IsRefused { get; private init; }

    internal bool IsPrepared => prepared;

    internal object? PreparedData { get; private set; }

    internal Exception? Failure { get; private set; }

    internal static SceneLoadOperation Refused(int buildIndex) => new(buildIndex) { IsRefused = true };

    /// <summary>
    /// The preparation's own reports stay below 0.9: that value means "prepared" and is reached only
    /// when the preparation has returned, so a reader that sees it may switch at once.
    /// </summary>
    internal void Report(float fraction) => progress = Math.Min(0.9f * Math.Clamp(fraction, 0f, 1f), BelowReady);

    internal void TakeReadiness() => readyThisFrame = prepared;

    /// <summary>
    /// A replay's word on this frame: ready or not, whatever the preparing thread has got to. Ready waits for the
    /// preparation to finish (false when it did not within <paramref name="timeout"/>).
    /// </summary>
    public bool HoldReady(bool ready, TimeSpan timeout)
    {
        if (ready && !prepared && !SpinWait.SpinUntil(() => prepared, timeout))
        {
            return false;
        }

        readyThisFrame = ready;
        return true;
    }

    internal void FinishPreparation(object? data, Exception? failure)
    {
        PreparedData = data;
        Failure = failure;
        // Prepared first: whoever reads the progress of 0.9 then also sees the scene prepared.
        prepared = true;
        progress = 0.9f;
    }

    internal void Complete()
    {
        progress = 1f;
        done = true;
    }
}
