using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// How large something shows on a camera's screen this frame, in pixels: the figure a renderer uses to pick
/// the plainest version of a mesh that still looks the same (<see cref="Mesh.ForScreenRadius"/>). It errs on
/// the large side: the size at the nearest depth of the object's box, stretched as far off the view axis as
/// the box's middle lies.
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

    /// <summary>
    /// The version of a round mesh to draw at this pose: its round surface's radius in the world is the mesh's
    /// <see cref="Mesh.RoundRadius"/> times the pose's largest scale (a flat face's sag grows with it however
    /// the shape is turned), seen at the depth of the world box <paramref name="min"/>–<paramref name="max"/>.
    /// </summary>
    public Mesh DetailOf(Mesh mesh, in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        var largest = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return mesh.ForScreenRadius(RadiusOf(min, max, mesh.RoundRadius * MathF.Sqrt(largest)));
    }

    /// <summary>A ball filling the box, in pixels of radius.</summary>
    public float RadiusOf(Vector3 min, Vector3 max)
    {
        var half = (max - min) * 0.5f;
        return RadiusOf(min, max, MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
    }

    /// <summary>A length of <paramref name="radius"/> at the box's nearest depth, in pixels; infinite for a box that reaches the near plane or behind it.</summary>
    public float RadiusOf(Vector3 min, Vector3 max, float radius)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var reach = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        var offset = centre - eye;
        var depth = Vector3.Dot(offset, forward) - reach;
        if (depth <= near)
        {
            return float.PositiveInfinity;
        }

        // Off the axis a ball's picture stretches by distance over depth.
        return radius * pixelsAtUnitDepth * offset.Length() / (depth * depth);
    }
}
