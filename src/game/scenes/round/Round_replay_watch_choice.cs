using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The end panel's "Watch replay": the round just played, from its kept replay; it ends back on this panel.</summary>
public sealed class Round_replay_watch_choice : Component
{
    public Replay_message? Message;

    public void Watch()
    {
        if (Kept_replays.Of(Engine) is not { Last_kept: { } path } keeper)
        {
            Message?.Show("Not_kept");
            return;
        }

        if (keeper.Watch(Engine, path, _return_scene: null) is { } refused)
        {
            Message?.Show(refused.Problem);
        }
    }
}
