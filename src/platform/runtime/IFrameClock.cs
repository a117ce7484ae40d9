namespace TreasureField.Platform.Runtime;

/// <summary>A clock that gives each frame's length in place of the host's own (a replay gives the recorded ones).</summary>
public interface IFrameClock
{
    /// <summary>The next frame's unscaled seconds; false when there are no more frames to run.</summary>
    bool TryNextFrame(out float seconds);
}
