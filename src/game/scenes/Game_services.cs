using System.Globalization;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes;

/// <summary>What the game needs registered on an engine before its first scene, whichever host runs it.</summary>
public static class Game_services
{
    /// <summary>
    /// Registers the store, the reports and the launch options, stores the language at the very first start (or in place
    /// of one that names no language), and sets unplayable key bindings back to their defaults.
    /// </summary>
    public static void Register(Engine _engine, SettingsStore _store, AnalyticsService _analytics, Round_launch_options _launch)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        _engine.SetService(_store);
        _engine.SetService(_analytics);
        _engine.SetService(_launch);
        _engine.MakeCurrent();
        First_start_language.Store_if_missing(CultureInfo.CurrentUICulture);
        Steering_keys.Repair_stored();
    }
}
