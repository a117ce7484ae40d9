using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// Marks its object as a static obstacle for the walkable area: a box or circle outline on the
/// ground, placed by the object's transform. Read when the area is baked; moving it later changes
/// nothing until the next bake.
/// </summary>
public sealed class NavigationObstacle : Component
{
    public NavigationShape Shape { get; set; } = NavigationShape.Box;

    /// <summary>Centre of the outline in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space (X width, Z depth; Y is not used).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The circle's radius in the object's own space, scaled by the larger of its X and Z scales.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The outline in world coordinates; only the object's turn about the vertical axis counts.</summary>
    public NavigationFootprint GetFootprint()
    {
        var world = Transform.TransformPoint(Center);
        var center = new Vector2(world.X, world.Z);
        var scale = Vector3.Abs(Transform.LossyScale);
        if (Shape == NavigationShape.Circle)
        {
            return NavigationFootprint.Circle(center, Radius * MathF.Max(scale.X, scale.Z));
        }

        var forward = Transform.Forward;
        var yaw = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI : 0f;
        return NavigationFootprint.Box(center, new Vector2(Size.X * scale.X, Size.Z * scale.Z), yaw);
    }
}
