namespace TreasureField.Platform.Runtime;

/// <summary>
/// What a timed sequence yields. Yielding null (or <see cref="NextFrame"/>) resumes it in the next
/// frame; <see cref="Seconds"/> waits in scaled time, so a time scale of 0 holds it; <see cref="Until"/>
/// and <see cref="For"/> are tested once per frame.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();

    private protected Wait() { }

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait For(IBackgroundOperation operation) => new UntilWait(() => operation.IsDone);

    internal sealed class NextFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>Work that runs off the main thread and is polled once per frame.</summary>
public interface IBackgroundOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
