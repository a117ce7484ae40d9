using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// A triangle mesh in its object's local space, meant for static ground and scenery. Triangles are one-sided,
/// as in common engines: they collide with and are hit by rays from the side where their corners a, b, c run
/// clockwise, the side of the normal (b − a) × (c − a). Degenerate triangles are skipped. A mesh adds no mass
/// when a body carries it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh: vertices and three indices per triangle (copied).</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle mesh needs three indices per triangle; got {triangleIndices.Length}.", nameof(triangleIndices));
        }

        for (var i = 0; i < triangleIndices.Length; i++)
        {
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Length)
            {
                throw new ArgumentException($"Index {triangleIndices[i]} at position {i} is outside the {meshVertices.Length} vertices.", nameof(triangleIndices));
            }
        }

        for (var i = 0; i < meshVertices.Length; i++)
        {
            if (!float.IsFinite(meshVertices[i].X) || !float.IsFinite(meshVertices[i].Y) || !float.IsFinite(meshVertices[i].Z))
            {
                throw new ArgumentException($"Vertex {i} is not a finite point: {meshVertices[i]}.", nameof(meshVertices));
            }
        }

        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        GeometryChanged();
    }

    internal override bool AddsMass => false;

    internal override bool IsPrimitive => false;

    internal override Vector3 BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
        {
            return Vector3.Zero;
        }

        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = frame.ToBody(vertices[i] * frame.Scale).ToJ();
        }

        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        }
        catch (TriangleMesh.DegenerateTriangleException)
        {
            return Vector3.Zero;
        }

        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(triangle);
        }

        return Vector3.Zero;
    }
}
