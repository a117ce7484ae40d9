using System.Numerics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// The main camera's view for the animators: a figure off screen is not posed, one near is posed every frame, one
/// farther every second frame and one far away every fourth. The view is taken once a frame.
/// </summary>
public sealed class CameraPoseView : IPoseView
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

    public CameraPoseView(Engine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public int Interval(Vector3 position)
    {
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

        if (!haveView || !frustum.Sees(position, FigureRadius))
        {
            return 0;
        }

        var distance = Vector3.Distance(position, eye);
        return distance < NearDistance ? 1 : distance < FarDistance ? 2 : 4;
    }
}
