using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// How the host wants a round scene started: the start control pressed at once, a demo player steering,
/// the rivals at a difficulty of the command line's.
/// One per engine, registered by the host; an engine without one starts rounds the ordinary way.
/// </summary>
public sealed class Round_launch_options
{
    public bool Autostart { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>The rivals' difficulty for this run, over the stored choice; null plays the stored one.</summary>
    public Bot_difficulty? Difficulty { get; init; }

    /// <summary>A round over the network: who plays where; null for a round on this machine alone.</summary>
    public Net_round? Net { get; init; }

    /// <summary>The difficulty a round built now plays at: this run's, else the one stored on the field picker.</summary>
    public Bot_difficulty Round_difficulty => Difficulty ?? Difficulty_setting.Read();

    public static Round_launch_options Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Round_launch_options());
    }
}
