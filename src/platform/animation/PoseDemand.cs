using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Animation;

/// <summary>
/// Who reads the animated poses of an engine, so an animator writes its pose only when someone does. The animator
/// always plays on (its state, transitions and events are the game's); its pose is another matter: bones that only
/// carry meshes are read by nothing but the drawing. An engine without this service writes every pose every frame.
/// </summary>
/// <remarks>
/// A pose is also read by the physics whenever an enabled collider or a body sits under an animated part (a
/// weapon's trigger on an arm), by a part that sets <see cref="Animator.KeepPose"/>, and by code that takes an
/// animated part's world pose, which calls <see cref="Animator.UpdatePose"/> first (an item flying out of a bag).
/// Those readers see exactly the pose a write every frame would have left, so the simulation does not depend on
/// whether anything is drawn, and a round recorded in a window replays headless.
/// </remarks>
public sealed class PoseDemand
{
    private readonly IPoseView? view;
    private int turns;

    private PoseDemand(IPoseView? view) => this.view = view;

    /// <summary>Every pose every frame, whatever reads it (a replay of a recording whose checksum covers the poses).</summary>
    public bool EveryFrame { get; set; }

    /// <summary>Poses are written only for their readers: nothing is drawn (a headless host).</summary>
    public static PoseDemand Undrawn(Engine engine) => Install(engine, null);

    /// <summary>Poses are written for what <paramref name="view"/> draws and for their other readers (a window).</summary>
    public static PoseDemand Install(Engine engine, IPoseView? view)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var demand = new PoseDemand(view);
        engine.SetService(demand);
        return demand;
    }

    /// <summary>The next animator's turn among those written every few frames.</summary>
    internal int NextTurn() => turns++ & 3;

    /// <summary>0 when a figure at <paramref name="position"/> is not drawn this frame, else every how many frames its pose is written.</summary>
    internal int ViewInterval(Vector3 position) => view?.Interval(position) ?? 0;
}
