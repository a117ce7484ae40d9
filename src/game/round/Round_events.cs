using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>
/// The round's broadcasts that outlive any one referee: control on or off, time dilation, the end of
/// the round. One set per engine, so the listeners of one running game never hear another's.
/// </summary>
public sealed class Round_events
{
    public Event<bool> Player_control_event { get; } = new();

    public Event<bool> Time_dilation_event { get; } = new();

    public Event End_game_event { get; } = new();

    public static Round_events Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Round_events());
    }
}
