using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// A perspective camera at its object's pose, looking along the object's forward axis (+Z) with +X to the
/// right of the picture and +Y up. Screen points are in pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>The colour behind everything drawn.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.72f, 0.88f);

    /// <summary>Distance at which surfaces start to fade into the clear colour.</summary>
    public float FogStart { get; set; } = 35f;

    /// <summary>Distance at which surfaces have faded into the clear colour; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null when there is none.</summary>
    public static Camera? Main => Engine.HasCurrent ? RenderWorld.Of(Engine.Current).MainCamera : null;

    internal float ScreenWidth => ScreenSize.Of(Engine).Width;

    internal float ScreenHeight => ScreenSize.Of(Engine).Height;

    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>World to camera space (row vectors): the camera at the origin, looking along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space for a left-handed view (+Z into the screen), depth −1..1 as OpenGL wants.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>Pixels from the bottom-left corner in x and y; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(
            ((clip.X / w * 0.5f) + 0.5f) * ScreenWidth,
            ((clip.Y / w * 0.5f) + 0.5f) * ScreenHeight,
            clip.W);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left), direction of length 1.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var local = CameraSpaceAt(screen, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        var origin = Transform.Position + (Vector3.Transform(local, Transform.Rotation) * NearClip);
        return (origin, direction);
    }

    /// <summary>The world point at a screen point (pixels from the bottom-left) and <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Transform.Position + Vector3.Transform(CameraSpaceAt(new Vector2(screen.X, screen.Y), screen.Z), Transform.Rotation);

    protected internal override void OnActivate() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDeactivate() => RenderWorld.Of(Engine).Remove(this);

    private Vector3 CameraSpaceAt(Vector2 screen, float depth)
    {
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var ndcX = (2f * screen.X / ScreenWidth) - 1f;
        var ndcY = (2f * screen.Y / ScreenHeight) - 1f;
        return new Vector3(ndcX * tan * Aspect * depth, ndcY * tan * depth, depth);
    }
}
