using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// How the host wants a round scene started: the start control pressed at once, a demo player steering.
/// One per engine, registered by the host; an engine without one starts rounds the ordinary way.
/// </summary>
public sealed class Round_launch_options
{
    public bool Autostart { get; init; }

    public bool Autopilot { get; init; }

    public static Round_launch_options Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Round_launch_options());
    }
}
