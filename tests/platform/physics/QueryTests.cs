/*
 * Checks ray casts, line casts and sphere overlaps against small scenes of boxes. The static
 * Physics queries take no engine, so a test first loads a scene and then asks, with steps in
 * between where something has moved. Most boxes are static walls 0.2 thick lying across the x
 * axis, so a ray from the origin meets their near face 0.1 before their centre, and the name of
 * the collider hit tells which walls were passed through. The last tests follow the world's
 * contents through a scene change and through re-parenting under a body.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

public sealed class QueryTests
{
    /// <summary>Two walls across the x axis: a near one on layer 0 at x = 2 and a far one on layer 8 at x = 6.</summary>
    private static Engine TwoWalls(int nearLayer = 0) => PhysicsScene.Load(() =>
    {
        PhysicsScene.Box("Near", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false, layer: nearLayer);
        PhysicsScene.Box("Far", new Vector3(6f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false, layer: 8);
    });

    /// <summary>
    /// A null name means that no hit is expected. The default mask meets the near wall on layer 0
    /// first, 1 &lt;&lt; 8 selects the far wall alone, and no wall is on layer 3.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, "Near", 1.9f)]
    [InlineData(1 << 8, "Far", 5.9f)]
    [InlineData(1 << 3, null, 0f)]
    public void A_line_cast_sees_only_the_layers_of_its_mask(int mask, string? expected, float distance)
    {
        TwoWalls();

        var found = Physics.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), out var hit, mask);

        Assert.Equal(expected is not null, found);
        if (found)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            // The ray starts at the origin and runs along x, so the hit's x coordinate equals its
            // distance.
            Assert.Equal(new Vector3(distance, 0f, 0f), hit.Point);
            Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitX) > 0.999f, $"normal {hit.Normal}");
            Assert.Same(hit.Collider.SceneObject, hit.SceneObject);
        }
    }

    [Fact]
    public void A_line_cast_stops_at_its_end_point()
    {
        TwoWalls();

        // The far wall's near face is at x = 5.9: a line ending at 5 falls short of it, one ending
        // at 6 reaches inside.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(5f, 0f, 0f), 1 << 8));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(6f, 0f, 0f), 1 << 8));
    }

    [Fact]
    public void The_default_selection_skips_the_ignore_raycast_layer()
    {
        TwoWalls(nearLayer: Physics.IgnoreRaycastLayer);

        // The near wall is on the ignored layer, so the default mask passes through it to the far
        // one; asking for all layers below brings it back.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: Physics.AllLayers));
        Assert.Equal("Near", hit.Collider.Name);
    }

    [Fact]
    public void Triggers_disabled_colliders_and_a_collider_around_the_origin_are_passed_through()
    {
        SceneObject near = null!;
        PhysicsScene.Load(() =>
        {
            // This box spans -0.5 to 0.5 and so contains the origin; a ray starting inside it must
            // not report it.
            PhysicsScene.Box("Around", Vector3.Zero, new Vector3(1f, 1f, 1f), body: false);
            PhysicsScene.Box("Sensor", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false, trigger: true);
            near = PhysicsScene.Box("Near", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false);
            PhysicsScene.Box("Far", new Vector3(6f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false);
        });

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        // The sensor's face at x = 0.9 comes before the near wall's at 1.9, so it wins as soon as
        // triggers count.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, includeTriggers: true));
        Assert.Equal("Sensor", hit.Collider.Name);

        // Takes effect without a step in between: the next ray already goes on to the far wall.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("Far", hit.Collider.Name);
        // With the near wall disabled, a ray of length 5 ends before the far wall's face at 5.9.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 5f));
    }

    [Fact]
    public void Queries_follow_static_colliders_that_move_or_grow_and_report_their_body()
    {
        SceneObject wall = null!, crate = null!;
        var engine = PhysicsScene.Load(() =>
        {
            wall = PhysicsScene.Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 1f, 1f), body: false);
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 0f, 5f));
            // Keeps the crate at its height, so that the downward ray below still finds it after
            // the step.
            crate.GetComponent<RigidBody>()!.UseGravity = false;
        });

        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        // Stretched ten times, the wall covers z from -5 to 5. The ray at z = 4 would miss it at
        // its first size, which reached just 0.5, so a hit proves that the new scale is used.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 10f);
        engine.Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 4f), Vector3.UnitX, out var hit));
        // The wall's centre moved to x = 3, less half its thickness of 0.1.
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.Null(hit.RigidBody);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, out hit));
        Assert.Same(crate.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void An_overlap_sphere_lists_each_collider_it_touches_once()
    {
        PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Close", new Vector3(1f, 0.5f, 0f), body: false);
            PhysicsScene.Box("Hidden", new Vector3(-1f, 0.5f, 0f), body: false, layer: 4);
            PhysicsScene.Box("Away", new Vector3(5f, 0.5f, 0f), body: false);
        });
        var results = new List<Collider>();

        // Both "Close" and "Hidden" have a face 0.5 from the sphere's centre, as has the ground's
        // top, all within 0.8; the mask drops "Hidden" on layer 4, and "Away" begins at 4.5.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.8f, results, ~(1 << 4)));
        // Sorted by name, so the test does not depend on the order in which the query fills the
        // list.
        Assert.Equal(["Close", "Ground"], results.Select(c => c.Name).Order().ToArray());
    }

    [Fact]
    public void Loading_another_scene_empties_the_world()
    {
        var engine = new Engine(new SceneBuildList(
            new SceneDefinition("Walls", _ =>
            {
                PhysicsScene.Box("Wall", new Vector3(2f, 0f, 0f), body: false);
                PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f));
            }),
            new SceneDefinition("Empty", _ => { })));
        engine.LoadSceneNow(0);
        engine.RunFrame(PhysicsScene.Step);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));

        // The switch is requested here and has been carried out by the end of the next frame.
        SceneManager.LoadScene(1);
        engine.RunFrame(PhysicsScene.Step);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        // Counts are checked besides the ray, which could not tell whether the crate, high above
        // it, was still in the world.
        Assert.Equal(0, PhysicsWorld.Of(engine).ColliderCount);
        Assert.Equal(0, PhysicsWorld.Of(engine).BodyCount);
    }

    /// <summary>
    /// A static wall whose holder is put under a kinematic body's object goes where the body goes, and taken out again
    /// stays where it was left: the owner a collider belongs to follows re-parenting above it, also in later steps.
    /// </summary>
    [Fact]
    public void A_collider_moved_under_a_body_and_out_again_follows_its_owner_of_the_moment()
    {
        SceneObject holder = null!;
        Collider collider = null!;
        RigidBody carrier = null!;
        var engine = PhysicsScene.Load(() =>
        {
            holder = new SceneObject("Holder");
            var wall = PhysicsScene.Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 4f, 4f), body: false);
            // The wall hangs under a holder, so the later re-parenting happens one level above the
            // collider and its own parent stays the same.
            wall.Transform.SetParent(holder.Transform);
            collider = wall.GetComponent<Collider>()!;
            carrier = PhysicsScene.Box("Carrier", new Vector3(0f, 10f, 0f), new Vector3(0.2f), kinematic: true).GetComponent<RigidBody>()!;
        });
        engine.Steps(2);
        // Keeping the world pose leaves the wall at x = 2 although its new ancestor is at (0, 10,
        // 0).
        holder.Transform.SetParent(carrier.Transform, keepWorldPose: true);
        engine.Steps(2);
        carrier.MovePosition(new Vector3(3f, 10f, 0f));
        engine.Steps(3);

        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), out var hit));
        // The carrier moved 3 along x and took the wall from 2 to 5, so its near face is at 4.9.
        // The carrier itself is at y = 10, clear of the line.
        Assert.Equal(4.9f, hit.Distance, 2);
        Assert.Same(carrier, collider.Entry!.Owner);

        holder.Transform.SetParent(null, keepWorldPose: true);
        engine.Steps(2);
        // Were the wall still owned, this move of -6 would take it to x = -1, behind the line's
        // start, and the cast would miss.
        carrier.MovePosition(new Vector3(-3f, 10f, 0f));
        engine.Steps(3);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), out hit));
        Assert.Equal(4.9f, hit.Distance, 2);
        Assert.Null(collider.Entry!.Owner);
    }
}
