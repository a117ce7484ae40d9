using System.Numerics;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// Triangles in the object's own space, kept in managed memory so that they can be built, tested and
/// measured without a window; the renderer uploads each mesh once, on first use.
/// Triangles wind so that (b − a) × (c − a) points out of the surface (clockwise seen from outside in
/// the engine's left-handed axes).
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<string, Mesh> Loaded = new(StringComparer.Ordinal);
    private static readonly Lock LoadLock = new();

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0 || normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': positions, normals and texture coordinates must be non-empty and of one length.");
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index list must hold whole triangles.");
        }

        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {index} is past the {positions.Length} vertices.");
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>A plainer version that looks the same while the object is at most <see cref="CoarserUpToPixels"/> in radius on screen; null for none.</summary>
    internal Mesh? Coarser { get; private set; }

    /// <summary>Radius of the round surface the plainer versions approximate, in the mesh's units (0 without them); <see cref="CoarserUpToPixels"/> is this radius on screen.</summary>
    internal float RoundRadius { get; private set; }

    internal float CoarserUpToPixels { get; private set; }

    /// <summary>Slot of the uploaded copy in the renderer's cache; -1 until drawn.</summary>
    internal int GpuSlot { get; set; } = -1;

    /// <summary>The plainest version of this mesh that looks the same at this radius on screen (this mesh itself when it has none).</summary>
    internal Mesh ForScreenRadius(float pixels)
    {
        var mesh = this;
        while (mesh.Coarser is { } coarser && pixels <= mesh.CoarserUpToPixels)
        {
            mesh = coarser;
        }

        return mesh;
    }

    internal void SetCoarser(Mesh coarser, float upToPixels, float roundRadius)
    {
        Coarser = coarser;
        CoarserUpToPixels = upToPixels;
        RoundRadius = roundRadius;
    }

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Box { get; } = MeshShapes.Box();

    /// <summary>A sphere of radius 0.5 centred on the origin.</summary>
    public static Mesh Sphere { get; } = MeshShapes.WithCoarserVersions((rings, segments) => MeshShapes.Sphere(0.5f, rings, segments), 12, 20, 0.5f);

    /// <summary>A cylinder along Y, radius 0.5, height 2, centred on the origin.</summary>
    public static Mesh Cylinder { get; } = MeshShapes.Cylinder(0.5f, 2f, 20);

    /// <summary>A capsule along Y, radius 0.5, height 2 from end to end, centred on the origin.</summary>
    public static Mesh Capsule { get; } = MeshShapes.WithCoarserVersions((rings, segments) => MeshShapes.Capsule(0.5f, 2f, rings, segments), 12, 20, 0.5f);

    /// <summary>A cone along Y, base radius 0.5 at y −0.5, tip at y +0.5.</summary>
    public static Mesh Cone { get; } = MeshShapes.Cone(0.5f, 1f, 20);

    /// <summary>A square of side 1 in the XZ plane, facing up.</summary>
    public static Mesh Plane { get; } = MeshShapes.Plane();

    /// <summary>A square of side 1 in the XY plane, facing −Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad { get; } = MeshShapes.Quad();

    /// <summary>
    /// Loads a Wavefront OBJ file from the running engine's data folder (for example "models/chest.obj"),
    /// once; later calls share the mesh. A missing or damaged file is reported once and gives a box.
    /// </summary>
    public static Mesh Load(string relativePath)
    {
        var engine = Engine.Current;
        var data = GameData.Of(engine);
        string key;
        try
        {
            key = data.Resolve(relativePath);
        }
        catch (GameDataException e)
        {
            return Missing(engine, relativePath, e);
        }

        lock (LoadLock)
        {
            if (Loaded.TryGetValue(key, out var cached))
            {
                return cached;
            }

            Mesh mesh;
            try
            {
                mesh = ObjReader.Parse(data.ReadAllText(relativePath, DataFileKind.Model), relativePath);
            }
            catch (Exception e) when (e is GameDataException or InvalidDataException)
            {
                mesh = Missing(engine, relativePath, e);
            }

            Loaded[key] = mesh;
            return mesh;
        }
    }

    private static Mesh Missing(Engine engine, string relativePath, Exception e)
    {
        engine.Diagnostics.ReportOnce(typeof(Mesh), relativePath, $"Model '{relativePath}' could not be loaded ({e.Message}); a box stands in for it.");
        return Box;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
