namespace TreasureField.App.Tests;

/// <summary>
/// Tests that use what the whole process shares run one at a time, after the others: standard error
/// (captured by swapping it), the one raylib window a process can have, waits measured on the clock,
/// and the allocation checks (a frame's bytes are counted on the thread, and other tests' load shifted
/// them). Every other test has an engine of its own (or a game process of its own) and runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
