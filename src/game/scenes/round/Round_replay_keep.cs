using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>On the end panel: its first frame is the round's end, when the round's replay is kept.</summary>
public sealed class Round_replay_keep : Component
{
    public Round_replay_recorder? Recorder;

    protected override void OnFirstFrame() => Recorder?.Keep();
}
