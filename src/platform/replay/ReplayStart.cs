using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Replay;

/// <summary>
/// A recording that began inside a running session (a round kept from its load) carries where the simulation stood
/// as one launch word, <c>start=…</c>; a recording without one began in a fresh engine of its seed.
/// </summary>
public static class ReplayStart
{
    public const string Name = "start";

    public static string Word(SimulationState state) => Name + "=" + state.ToText();

    /// <summary>Where the recorded session's first scene began; a malformed word refuses the file.</summary>
    public static SimulationState Of(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        foreach (var word in header.Options)
        {
            if (word.StartsWith(Name + "=", StringComparison.Ordinal))
            {
                return SimulationState.TryParse(word[(Name.Length + 1)..], out var state)
                    ? state
                    : throw new ReplayException(ReplayProblem.Damaged, "The replay is refused: where its simulation began cannot be read.");
            }
        }

        return new SimulationState(header.Seed, 0, 0, 0, 0, 0, 0, 0, 0);
    }

    /// <summary>Sets <paramref name="engine"/> where the recording began, before its first scene loads.</summary>
    public static void Apply(Engine engine, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.RestoreSimulation(Of(header));
    }
}
