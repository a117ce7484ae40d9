namespace TreasureField.Platform.Runtime;

/// <summary>
/// Where the engine and its systems say what went wrong: a component's failure, a missing file, a
/// typo in animation data. A recurring fault is said once per engine and per what failed, so one bad
/// component cannot flood the log at 60 frames a second. Standard error unless a host or test sets
/// <see cref="Output"/>. Safe to call from a background load.
/// </summary>
public sealed class Diagnostics
{
    private readonly HashSet<(object Source, string What)> reported = [];
    private readonly Lock gate = new();

    /// <summary>Where messages go; null (the default) is standard error as it is at the time of writing.</summary>
    public TextWriter? Output { get; set; }

    /// <summary>Messages said so far (each once).</summary>
    public int Count { get; private set; }

    /// <summary>Says <paramref name="message"/> unless the same <paramref name="source"/> already failed at <paramref name="what"/>; true when it was said now.</summary>
    public bool ReportOnce(object source, string what, string message)
    {
        if (!IsFirst(source, what))
        {
            return false;
        }

        Report(message);
        return true;
    }

    /// <summary>
    /// Notes that <paramref name="source"/> failed at <paramref name="what"/>; true the first time. For a
    /// check that runs every frame: build the message only when this says it is new, so a fault that is
    /// already known costs no allocation.
    /// </summary>
    public bool IsFirst(object source, string what)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (gate)
        {
            return reported.Add((source, what));
        }
    }

    /// <summary>Says a one-off message (a host's start-up problem) every time.</summary>
    public void Report(string message)
    {
        lock (gate)
        {
            Count++;
            (Output ?? Console.Error).WriteLine(message);
        }
    }
}
