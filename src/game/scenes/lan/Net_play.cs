using TreasureField.Platform.Network;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Lan;

/// <summary>
/// A round over the network that the menus have set up and hand to the host of the engine: the session (lobby done,
/// start fixed) outlives the menu scene, and the host runs the round from it in a fresh engine, so every machine starts
/// it from the same state whatever each did before.
/// </summary>
public sealed class Net_play
{
    public ILockstepSession? Session { get; private set; }

    public static Net_play Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Net_play());
    }

    /// <summary>Hands a started session over and asks the host to leave this engine for the round.</summary>
    public void Hand_over(ILockstepSession _session)
    {
        Session = _session ?? throw new ArgumentNullException(nameof(_session));
        Platform.Application.Application.Quit();
    }

    /// <summary>The handed-over session, taken once.</summary>
    public ILockstepSession? Take()
    {
        var session = Session;
        Session = null;
        return session;
    }
}
