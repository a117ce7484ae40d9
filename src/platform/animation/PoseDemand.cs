using System.Numerics;
using TreasureField.Platform.Rendering;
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
    /// <summary>Within this distance of the camera a seen pose is written every frame.</summary>
    public const float NearDistance = 30f;

    /// <summary>Past this distance a seen pose is written every fourth frame (between the two, every second).</summary>
    public const float FarDistance = 60f;

    /// <summary>How far round its object an animated figure may reach, for telling whether it shows.</summary>
    public const float FigureRadius = 2.5f;

    private readonly Engine engine;
    private long viewFrame = -1;
    private bool haveView;
    private ViewFrustum frustum;
    private Vector3 eye;
    private int turns;

    private PoseDemand(Engine engine, bool drawn)
    {
        this.engine = engine;
        Drawn = drawn;
    }

    /// <summary>Frames are drawn: a pose is written when its figure shows on the main camera, thinner far away.</summary>
    public bool Drawn { get; }

    /// <summary>Every pose every frame, whatever reads it (a replay of a recording whose checksum covers the poses).</summary>
    public bool EveryFrame { get; set; }

    /// <summary>Poses are written only for their readers: nothing is drawn (a headless host).</summary>
    public static PoseDemand Undrawn(Engine engine) => Install(engine, drawn: false);

    /// <summary>Poses are written for the main camera's view and for their other readers (a window).</summary>
    public static PoseDemand ForView(Engine engine) => Install(engine, drawn: true);

    private static PoseDemand Install(Engine engine, bool drawn)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var demand = new PoseDemand(engine, drawn);
        engine.SetService(demand);
        return demand;
    }

    /// <summary>The next animator's turn among those written every few frames.</summary>
    internal int NextTurn() => turns++ & 3;

    /// <summary>
    /// Whether a figure at <paramref name="position"/> is drawn this frame: 0 when it is off screen (or nothing is
    /// drawn), else every how many frames its pose is written.
    /// </summary>
    internal int ViewInterval(Vector3 position)
    {
        if (!Drawn)
        {
            return 0;
        }

        var frame = engine.Time.FrameCount;
        if (frame != viewFrame)
        {
            viewFrame = frame;
            var camera = RenderWorld.Of(engine).MainCamera;
            haveView = camera is not null;
            if (camera is not null)
            {
                frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
                eye = camera.Transform.Position;
            }
        }

        if (!haveView)
        {
            return 0;
        }

        if (!frustum.Sees(position, FigureRadius))
        {
            return 0;
        }

        var distance = Vector3.Distance(position, eye);
        return distance < NearDistance ? 1 : distance < FarDistance ? 2 : 4;
    }
}
