/*
 * Checks the contact notifications that two touching objects receive, by building a small scene
 * with PhysicsScene, stepping it and reading a PhysicsLog on the object of interest. A log must be
 * added inside the scene-building callback, so that it is there before the first step and catches
 * the first touch. The expected lists are compared whole, so a repeated enter or a stray exit
 * fails a test just as a missing one does.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

public sealed class ContactTests
{
    [Fact]
    public void A_box_dropped_on_the_ground_reports_points_on_the_ground_with_normals_facing_each_receiver()
    {
        // Assigned inside the callback, which has run by the time Load returns; the null! only
        // satisfies definite assignment.
        PhysicsLog boxLog = null!, groundLog = null!;
        var engine = PhysicsScene.Load(() =>
        {
            groundLog = PhysicsScene.Ground().AddComponent<PhysicsLog>();
            var box = PhysicsScene.Box("Box", new Vector3(2f, 1.5f, -3f));
            boxLog = box.AddComponent<PhysicsLog>();
        });
        // The box's underside starts 1 above the ground and lands after about 0.45 s, some 23
        // steps of 0.02 s, which leaves well over 50 steps of resting contact.
        engine.Steps(120);

        Assert.Equal(["enter Ground"], boxLog.Contacts);
        Assert.Equal(["enter Box"], groundLog.Contacts);
        Assert.True(boxLog.ContactStays > 50);
        Assert.Equal("Box", boxLog.FirstContactThis!.Name);
        Assert.Equal("Ground", boxLog.FirstContactOther!.Name);

        Assert.NotEmpty(boxLog.FirstContactPoints);
        foreach (var point in boxLog.FirstContactPoints)
        {
            // Normals point towards the object that receives the contact: up for the box here,
            // down for the ground below.
            Assert.True(Vector3.Dot(point.Normal, Vector3.UnitY) > 0.99f, $"normal {point.Normal}");
            Assert.Equal(0f, point.Point.Y, 2);
            // The unit box is centred on x = 2 and z = -3, so its footprint is 1.5 to 2.5 and -3.5
            // to -2.5; 0.05 is allowed on either side.
            Assert.InRange(point.Point.X, 1.45f, 2.55f);
            Assert.InRange(point.Point.Z, -3.55f, -2.45f);
        }

        foreach (var point in groundLog.FirstContactPoints)
        {
            Assert.True(Vector3.Dot(point.Normal, -Vector3.UnitY) > 0.99f, $"normal {point.Normal}");
        }
    }

    [Fact]
    public void Lifting_a_resting_box_off_the_ground_ends_the_contact_once()
    {
        PhysicsLog boxLog = null!;
        SceneObject box = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("Box", new Vector3(0f, 0.6f, 0f));
            boxLog = box.AddComponent<PhysicsLog>();
        });
        engine.Steps(60);
        box.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 8f, 0f);
        // After 0.4 s at 8 upwards the box is still about 2.4 up, so it cannot land again and log
        // a second enter.
        engine.Steps(20);

        Assert.Equal(["enter Ground", "exit Ground"], boxLog.Contacts);
    }

    [Fact]
    public void A_kinematic_body_sweeping_through_a_crate_pushes_it_and_reports_the_contact()
    {
        PhysicsLog crateLog = null!;
        SceneObject pusher = null!, crate = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f));
            crateLog = crate.AddComponent<PhysicsLog>();
            pusher = PhysicsScene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        });
        // Forty moves of 0.05 bring the pusher from x = -2 to 0. Its leading face starts 1 short
        // of the crate, so about the last 20 moves push, leaving the crate near x = 1.
        for (var i = 0; i < 40; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            engine.Steps(1);
        }

        // The crate slides on the ground all the while: its ground contact never ends.
        Assert.Equal(["enter Ground", "enter Pusher"], crateLog.Contacts);
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }
}
