using System.Collections;

namespace TreasureField.Platform.Runtime;

/// <summary>A running timed sequence; stop it through here.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }

    internal IEnumerator Routine { get; set; }

    /// <summary>In the scheduler's list (a stopped sequence stays there until the end of the frame's sequence pass).</summary>
    internal bool Listed { get; set; }

    internal long ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }

    internal Func<bool>? ResumeCondition { get; set; }

    internal IBackgroundOperation? ResumeOperation { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
