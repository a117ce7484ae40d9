namespace TreasureField.Platform.Hosting;

/// <summary>What a paced clock says about the next frame.</summary>
public enum PacedFrame
{
    /// <summary>A frame of the given length is due now.</summary>
    Ready,

    /// <summary>No frame is due yet: the window draws the last one again and asks next time.</summary>
    NotYet,

    /// <summary>The clock is done pacing: the window runs on its own clock from here.</summary>
    Free,

    /// <summary>The session is over: the window closes.</summary>
    End,
}

/// <summary>
/// A clock whose frames come when something outside allows them (a round over the network runs a frame only once
/// every player's input for it is in), at a length it fixes.
/// </summary>
public interface IPacedClock
{
    PacedFrame Next(out float seconds);
}
