using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// The ground that agents walk on: an axis-aligned rectangle centred on the object (its turn is
/// ignored), at the object's height. <see cref="Bake"/> builds the walkable area from it and every
/// active <see cref="NavigationObstacle"/>; scene builders call it once the scene stands, and agents
/// bake it themselves on first use if nobody did.
/// </summary>
public sealed class NavigationSurface : Component
{
    private readonly List<NavigationObstacle> found = [];
    private readonly List<NavigationFootprint> footprints = [];

    /// <summary>Width along X and depth along Z, in the object's own space.</summary>
    public Vector2 Size { get; set; } = new(10f, 10f);

    /// <summary>Offset of the rectangle's centre from the object, in its own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Side of one cell of the walkable grid; smaller cells follow outlines closer and cost more.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far every agent's centre keeps from obstacles and from the ground's edge.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Makes a walkable area baked ahead (off the main thread, while the scene was prepared) the scene's.</summary>
    public void Use(NavigationMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        NavigationWorld.Of(Engine).Mesh = mesh;
    }

    /// <summary>Builds the walkable area now and makes it the scene's.</summary>
    public NavigationMesh Bake()
    {
        found.Clear();
        footprints.Clear();
        Engine.FindAll(found);
        foreach (var obstacle in found)
        {
            footprints.Add(obstacle.GetFootprint());
        }

        found.Clear();
        var center = Transform.TransformPoint(Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        var half = new Vector2(Size.X * scale.X, Size.Y * scale.Z) * 0.5f;
        var ground = new Vector2(center.X, center.Z);
        var mesh = NavigationMesh.Bake(ground - half, ground + half, center.Y, CellSize, AgentRadius, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(footprints));
        NavigationWorld.Of(Engine).Mesh = mesh;
        return mesh;
    }
}
