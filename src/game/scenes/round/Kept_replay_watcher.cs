using TreasureField.Game.Scenes.Menus;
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
    private SettingsStore? own_store;
    private AnalyticsService? own_analytics;
    private Round_launch_options? own_launch;
    private SettingsStore? scratch;

    public void Begin(Engine engine, Recording recording)
    {
        own_store = engine.GetService<SettingsStore>();
        own_analytics = engine.GetService<AnalyticsService>();
        own_launch = engine.GetService<Round_launch_options>();
        scratch = SettingsStore.FromContents(recording.Header.Settings);
        engine.SetService(scratch);
        engine.SetService(new AnalyticsService(null));
        engine.SetService(_launch);
        _keeper.Watching = true;
    }

    public string? End(Engine engine, ReplayException? problem, bool finished)
    {
        if (own_store is not null)
        {
            engine.SetService(own_store);
        }

        if (own_analytics is not null)
        {
            engine.SetService(own_analytics);
        }

        engine.SetService(own_launch ?? new Round_launch_options());
        scratch?.Dispose();
        _keeper.Watching = false;
        _keeper.Notice = problem;
        if (problem is null && finished && _return_scene is null)
        {
            return null;
        }

        return problem is null ? _return_scene ?? Extras_scene.Name : Extras_scene.Name;
    }
}
