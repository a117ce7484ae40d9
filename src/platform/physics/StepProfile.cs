using System.Diagnostics;

namespace TreasureField.Platform.Physics;

/// <summary>How long the phases of the last physics step took, in stopwatch ticks: for benchmarks, read after a step.</summary>
public struct StepProfile
{
    /// <summary>Bringing colliders and bodies up to date, and the bodies' moves, forces and drag.</summary>
    public long Prepare;

    /// <summary>The physics library's own step.</summary>
    public long Library;

    /// <summary>Writing the new poses back into the transforms.</summary>
    public long WriteBack;

    /// <summary>Finding the trigger overlaps and comparing them with the last step's.</summary>
    public long Triggers;

    /// <summary>Collecting the contacts and delivering every notification.</summary>
    public long Notify;

    /// <summary>Trigger pairs overlapping after the step.</summary>
    public int TriggerPairs;

    /// <summary>Trigger pairs that began or ended in the step (the entries and exits sent; the stays too where anyone takes them).</summary>
    public int TriggerChanges;

    public static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
