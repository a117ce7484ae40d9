using TreasureField.Platform.Replay;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// One kept replay as the Extras list shows it: its field and when it was kept (from its file's name), the player's
/// score (from the file), or why it cannot be played.
/// </summary>
public sealed record Kept_replay_entry(string Path, string Scene, DateTime Kept_utc, int? Score, ReplayException? Problem)
{
    public bool Playable => Problem is null;
}
