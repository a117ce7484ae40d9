using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// How large a box shows on a camera's screen this frame, in pixels of radius: the figure a renderer uses
/// to pick the plainest version of a mesh that still looks the same (<see cref="Mesh.ForScreenRadius"/>).
/// It errs on the large side: the box's widest half extent, at its nearest depth, stretched as far off the
/// view axis it lies.
/// </summary>
internal readonly struct ScreenScale
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly float near;
    private readonly float pixelsAtUnitDepth;

    public ScreenScale(Vector3 eye, Vector3 forward, float fieldOfViewDegrees, float near, float screenHeight)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        this.near = near;
        pixelsAtUnitDepth = screenHeight * 0.5f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
    }

    public static ScreenScale Of(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView, camera.NearClip, camera.ScreenHeight);

    /// <summary>Radius in pixels; infinite for a box that reaches the near plane or behind it.</summary>
    public float RadiusOf(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var radius = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        var offset = centre - eye;
        var depth = Vector3.Dot(offset, forward) - radius;
        if (depth <= near)
        {
            return float.PositiveInfinity;
        }

        // Off the axis a ball's picture stretches by distance over depth.
        return radius * pixelsAtUnitDepth * offset.Length() / (depth * depth);
    }
}
