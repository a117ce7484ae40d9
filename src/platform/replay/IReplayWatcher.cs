using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Replay;

/// <summary>The game's side of a replay watched inside a running session (see <see cref="ReplayWatch"/>).</summary>
public interface IReplayWatcher
{
    /// <summary>
    /// Between frames, with no scene loaded: put in place what the recording played with instead of the player's own
    /// (its settings, its launch options, reports that go nowhere).
    /// </summary>
    void Begin(Engine engine, Recording recording);

    /// <summary>
    /// Between frames, once the watch is over (played to its end, left, refused while loading, or gone another way,
    /// then <paramref name="problem"/> says why): put the player's own back. Returns the scene to load next, or null to
    /// stay on the replay's last frame (only offered when it played to its end).
    /// </summary>
    string? End(Engine engine, ReplayException? problem, bool finished);
}
