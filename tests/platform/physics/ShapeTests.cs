/*
 * Drops bodies of several collider shapes onto three kinds of ground in a live scene and checks
 * the height at which they settle, then casts a ray to see that the ground surface itself lies at
 * y = 0. MakeGround and MakeBody run inside the scene's load callback, and the engine is stepped
 * only afterwards. A separate test covers the index checks of the mesh collider.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

public sealed class ShapeTests
{
    public enum GroundKind
    {
        Slab,
        Plane,
        Mesh,
    }

    public enum BodyKind
    {
        Box,
        ScaledBox,
        Sphere,
        Capsule,
        OffsetSphereOnChild,
    }

    /// <summary>
    /// The resting height is that of the body's origin: half a unit box is 0.5, the same box scaled
    /// by 2 gives 1, half the capsule's full height of 2 gives 1, and the offset sphere gives its
    /// radius of 0.5 plus the 1 it hangs below the origin.
    /// </summary>
    [Theory]
    [InlineData(GroundKind.Slab, BodyKind.Box, 0.5f)]
    [InlineData(GroundKind.Plane, BodyKind.ScaledBox, 1f)]
    [InlineData(GroundKind.Mesh, BodyKind.Box, 0.5f)]
    [InlineData(GroundKind.Plane, BodyKind.Sphere, 0.5f)]
    [InlineData(GroundKind.Mesh, BodyKind.Sphere, 0.5f)]
    [InlineData(GroundKind.Slab, BodyKind.Capsule, 1f)]
    [InlineData(GroundKind.Mesh, BodyKind.Capsule, 1f)]
    [InlineData(GroundKind.Plane, BodyKind.OffsetSphereOnChild, 1.5f)]
    public void Bodies_of_each_shape_come_to_rest_on_each_kind_of_ground(GroundKind groundKind, BodyKind bodyKind, float restingHeight)
    {
        SceneObject body = null!;
        var engine = PhysicsScene.Load(() =>
        {
            MakeGround(groundKind);
            body = MakeBody(bodyKind);
        });
        engine.Steps(150);

        // The solver lets resting shapes sink by about 1 % of their size.
        Assert.InRange(body.Transform.Position.Y, restingHeight - 0.03f, restingHeight + 0.01f);
        // The ray comes down well away from the body, at x 5 and z -3, so it meets the bare
        // ground.
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, -3f), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal("Ground", hit.Collider.Name);
    }

    [Fact]
    public void A_mesh_rejects_indices_outside_its_vertices()
    {
        PhysicsScene.Load(() => { });
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();

        // Three vertices allow indices 0 to 2, so 3 is refused; the second call fails because two
        // indices do not make a whole triangle.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3]));
        Assert.Contains("outside the 3 vertices", error.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1]));
    }

    private static void MakeGround(GroundKind kind)
    {
        switch (kind)
        {
            case GroundKind.Slab:
                PhysicsScene.Ground();
                break;
            case GroundKind.Plane:
                new SceneObject("Ground").AddComponent(new PlaneCollider { Size = new Vector2(40f, 40f) });
                break;
            case GroundKind.Mesh:
                // A 20 × 20 quad split into two triangles, clockwise seen from above: facing up.
                new SceneObject("Ground").AddComponent<MeshCollider>().SetMesh(
                    [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)],
                    [0, 2, 1, 0, 3, 2]);
                break;
        }
    }

    private static SceneObject MakeBody(BodyKind kind)
    {
        var body = new SceneObject("Body");
        // Off the mesh's diagonal x = z by about 0.35, so a box with half size 0.5 straddles both
        // triangles while the sphere's lowest point lies within one.
        body.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
        switch (kind)
        {
            case BodyKind.Box:
                body.AddComponent<BoxCollider>();
                break;
            case BodyKind.ScaledBox:
                body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                body.AddComponent<BoxCollider>();
                break;
            case BodyKind.Sphere:
                body.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
            case BodyKind.Capsule:
                body.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
                break;
            case BodyKind.OffsetSphereOnChild:
                // The body's origin sits 1 above its only shape, a sphere on a child object.
                var foot = new SceneObject("Foot", body.Transform);
                foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
                foot.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
        }

        // Added last, when the colliders are in place. Rotation is frozen since the expected
        // heights hold for an upright body; a capsule that tipped over would rest at 0.5 instead
        // of 1.
        body.AddComponent(new RigidBody { FreezeRotation = true });
        return body;
    }
}
