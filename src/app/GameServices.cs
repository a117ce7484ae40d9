using System.Globalization;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Storage;

namespace TreasureField.App;

/// <summary>
/// What both hosts set up before the first scene: the settings store and the analytics reports in
/// the user's folders (or the folders the command line names), the language at the very first
/// start, and how a round is to start.
/// Disposing flushes the store, so an orderly exit never loses a write.
/// </summary>
public sealed class GameServices : IDisposable
{
    private GameServices(SettingsStore store, AnalyticsService analytics)
    {
        Store = store;
        Analytics = analytics;
    }

    public SettingsStore Store { get; }

    public AnalyticsService Analytics { get; }

    public static GameServices Start(AppOptions options)
    {
        var store = SettingsStore.Open(UserFolders.ConfigDirectory(options.ConfigDirectory));
        var analytics = AnalyticsService.ForUser(options.DataDirectory);
        SettingsStore.Current = store;
        AnalyticsService.Current = analytics;
        First_start_language.Store_if_missing(CultureInfo.CurrentUICulture);
        Round_launch_options.Autostart = options.Autostart;
        Round_launch_options.Autopilot = options.Autopilot;
        return new GameServices(store, analytics);
    }

    public void Dispose()
    {
        Store.Flush();
        if (ReferenceEquals(SettingsStore.HasCurrent ? SettingsStore.Current : null, Store))
        {
            SettingsStore.Current = null;
        }

        if (ReferenceEquals(AnalyticsService.Current, Analytics))
        {
            AnalyticsService.Current = null;
        }
    }
}
