using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// While a kept round is watched, the game plays with what the round was recorded with, never the player's own: a
/// settings store in memory holding the recorded settings (so the round's money, bests and choices go nowhere),
/// reports that go nowhere, the recorded launch options, and no keeping. At the end the player's own come back and
/// the watch returns where it came from: Extras, or the end panel it was asked for from (the replay's last frame is
/// that panel). A watch that stopped early goes to Extras, which says why.
/// </summary>
internal sealed class Kept_replay_watcher(Kept_replays _keeper, Round_launch_options _launch, string? _return_scene) : IReplayWatcher
{
    private SettingsStore? ownStore;
    private AnalyticsService? ownAnalytics;
    private Round_launch_options? ownLaunch;
    private SettingsStore? scratch;

    public void Begin(Engine engine, Recording recording)
    {
        ownStore = engine.GetService<SettingsStore>();
        ownAnalytics = engine.GetService<AnalyticsService>();
        ownLaunch = engine.GetService<Round_launch_options>();
        scratch = SettingsStore.FromContents(recording.Header.Settings);
        engine.SetService(scratch);
        engine.SetService(new AnalyticsService(null));
        engine.SetService(_launch);
        _keeper.Watching = true;
    }

    public string? End(Engine engine, ReplayException? problem, bool finished)
    {
        if (ownStore is not null)
        {
            engine.SetService(ownStore);
        }

        if (ownAnalytics is not null)
        {
            engine.SetService(ownAnalytics);
        }

        engine.SetService(ownLaunch ?? new Round_launch_options());
        scratch?.Dispose();
        _keeper.Watching = false;
        _keeper.Notice = problem;
        if (problem is null && finished && _return_scene is null)
        {
            return null;
        }

        return problem is null ? _return_scene ?? Scene_names.Extras : Scene_names.Extras;
    }
}
