using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Records the round from its load: where the simulation stood and the settings as the scene began to build, then
/// every frame's input (a recorder wrapped around the session's input for as long as the round runs). When the end
/// panel shows, <see cref="Keep"/> hands the round to <see cref="Kept_replays"/>; a round that is itself a replay
/// being watched records nothing.
/// </summary>
public sealed class Round_replay_recorder : Component
{
    public string Scene = string.Empty;

    private SimulationState start;
    private byte[] settings = [];
    private ReplayRecorder? recorder;
    private Kept_replays? keeper;
    private bool prepared;

    /// <summary>Made first thing in the round's build, so what it notes is what the build starts from.</summary>
    public static Round_replay_recorder Prepare(Engine _engine, string _scene)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        var made = new Round_replay_recorder { Scene = _scene };
        if (Kept_replays.Of(_engine) is { Keeping: true, Watching: false })
        {
            made.start = _engine.SceneStart;
            made.settings = SettingsStore.Of(_engine).Contents();
            made.prepared = true;
        }

        return made;
    }

    /// <summary>Whether the round is being recorded.</summary>
    public bool Recording => recorder is not null;

    protected override void OnCreate()
    {
        keeper = Kept_replays.Of(Engine);
        var input = InputSystem.Of(Engine);
        if (!prepared || keeper is not { Keeping: true, Watching: false } || input.Backend is not { } backend)
        {
            return;
        }

        recorder = new ReplayRecorder(Engine, backend);
        input.Swap(recorder);
    }

    /// <summary>The round has ended: it is kept with the player's score, and recording stops.</summary>
    public void Keep()
    {
        if (recorder is null || keeper is null)
        {
            return;
        }

        keeper.Keep(recorder, start, settings, Scene, Player_score());
        Stop();
    }

    protected override void OnDestroyed() => Stop();

    private void Stop()
    {
        if (recorder is null)
        {
            return;
        }

        var input = InputSystem.Of(Engine);
        if (input.Backend == recorder)
        {
            input.Swap(recorder.Inner);
        }

        recorder = null;
    }

    private static int Player_score()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (characters is null)
        {
            return 0;
        }

        foreach (var character in characters)
        {
            if (character.SceneObject.HasComponent<Player_control>())
            {
                return character.Find_out_Score;
            }
        }

        return 0;
    }
}
