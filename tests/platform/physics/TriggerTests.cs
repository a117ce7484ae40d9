/*
 * Runs small scenes step by step and checks which trigger notifications arrive, on which side and
 * how often. Scenes are built inside the load callback, where PhysicsLog components are attached;
 * after that a test steps the engine, in some cases changes something between steps, and compares
 * the logged names. The cases cover crossing and resting in a volume, leaving the world inside
 * one, the rule for static pairs, ignored layers, and triggers on children of a body.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Moves the body once through RigidBody.MovePosition and once by writing the transform; both
    /// ways must give the same notifications and end at the same place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_crossing_a_static_trigger_enters_and_exits_once_on_both_sides(bool useMovePosition)
    {
        PhysicsLog zoneLog = null!, moverLog = null!;
        SceneObject mover = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false, trigger: true);
            zoneLog = zone.AddComponent<PhysicsLog>();
            mover = PhysicsScene.Box("Mover", new Vector3(-4f, 0f, 0f), kinematic: true);
            moverLog = mover.AddComponent<PhysicsLog>();
        });

        // 0.1 per step from x = -4 to x = 4: overlapping while |x| < 1.5.
        for (var i = 1; i <= 80; i++)
        {
            var target = new Vector3(-4f + 0.1f * i, 0f, 0f);
            if (useMovePosition)
            {
                mover.GetComponent<RigidBody>()!.MovePosition(target);
            }
            else
            {
                mover.Transform.Position = target;
            }

            engine.Steps(1);
        }

        Assert.Equal(["enter Mover", "exit Mover"], zoneLog.Triggers);
        Assert.Equal(["enter Zone", "exit Zone"], moverLog.Triggers);
        // Step 26 puts the mover at x = -1.4 and step 54 at 1.4, so 29 steps overlap clearly. The
        // range leaves room for the step of entry and for rounding at exactly 1.5.
        Assert.InRange(zoneLog.TriggerStays, 25, 30);
        Assert.Equal(zoneLog.TriggerStays, moverLog.TriggerStays);
        Assert.Equal(4f, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_dynamic_body_falling_into_a_trigger_enters_once_and_stays_while_it_rests_there()
    {
        PhysicsLog zoneLog = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            // The volume spans y from 0 to 2, and the crate comes to rest with its centre at 0.5,
            // so it stays inside once it has entered.
            var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), body: false, trigger: true);
            zoneLog = zone.AddComponent<PhysicsLog>();
            PhysicsScene.Box("Crate", new Vector3(0f, 5f, 0f));
        });

        engine.Steps(300);

        Assert.Equal(["enter Crate"], zoneLog.Triggers);
        // Holds only if the crate gets in within about the first hundred steps and a resting body
        // keeps getting stays.
        Assert.InRange(zoneLog.TriggerStays, 200, 300);
        var crate = engine.FindObject("Crate")!;
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    public enum Interruption
    {
        DisableCollider,
        DeactivateObject,
        DisableAndEnableBeforeAStep,
    }

    /// <summary>
    /// The visitor sits still in the middle of the volume throughout, so a change in the log can
    /// come only from its leaving or rejoining the world.
    /// </summary>
    [Theory]
    [InlineData(Interruption.DisableCollider)]
    [InlineData(Interruption.DeactivateObject)]
    [InlineData(Interruption.DisableAndEnableBeforeAStep)]
    public void Leaving_the_world_inside_a_volume_sends_no_exit_and_coming_back_sends_a_new_entry(Interruption how)
    {
        PhysicsLog zoneLog = null!;
        SceneObject visitor = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), body: false, trigger: true);
            zoneLog = zone.AddComponent<PhysicsLog>();
            visitor = PhysicsScene.Box("Visitor", Vector3.Zero, kinematic: true);
        });
        engine.Steps(3);
        Assert.Equal(["enter Visitor"], zoneLog.Triggers);

        var collider = visitor.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Interruption.DisableCollider:
                collider.Enabled = false;
                engine.Steps(5);
                Assert.Equal(["enter Visitor"], zoneLog.Triggers);
                collider.Enabled = true;
                break;
            case Interruption.DeactivateObject:
                visitor.SetActive(false);
                engine.Steps(5);
                Assert.Equal(["enter Visitor"], zoneLog.Triggers);
                visitor.SetActive(true);
                break;
            case Interruption.DisableAndEnableBeforeAStep:
                // No step runs in between, yet the pair must not survive: leaving the world ends
                // it, and the next step enters it anew.
                collider.Enabled = false;
                collider.Enabled = true;
                break;
        }

        engine.Steps(3);
        // Two entries with no exit between them: a listener that counts visitors cannot rely on
        // enter and exit being balanced.
        Assert.Equal(["enter Visitor", "enter Visitor"], zoneLog.Triggers);
    }

    [Fact]
    public void Destroying_a_collider_inside_a_volume_sends_no_exit()
    {
        PhysicsLog zoneLog = null!;
        SceneObject visitor = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), body: false, trigger: true);
            zoneLog = zone.AddComponent<PhysicsLog>();
            visitor = PhysicsScene.Box("Visitor", Vector3.Zero, kinematic: true);
        });
        engine.Steps(2);
        Component.Destroy(visitor);
        engine.Steps(5);

        Assert.Equal(["enter Visitor"], zoneLog.Triggers);
    }

    [Fact]
    public void Two_static_colliders_do_not_trigger_each_other_but_a_trigger_on_a_body_sees_static_ground()
    {
        PhysicsLog staticZoneLog = null!, sensorLog = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            // Overlaps the ground, as its lower half lies below y = 0, but neither of the two has
            // a body, so no pair forms.
            var staticZone = PhysicsScene.Box("StaticZone", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false, trigger: true);
            staticZoneLog = staticZone.AddComponent<PhysicsLog>();
            // Also cuts through the ground, but on a kinematic body. At x 5 and z 5 it is well
            // clear of the static zone, so Ground is the one name it can hear.
            var sensor = PhysicsScene.Box("Sensor", new Vector3(5f, 0f, 5f), new Vector3(2f, 2f, 2f), kinematic: true, trigger: true);
            sensorLog = sensor.AddComponent<PhysicsLog>();
        });
        engine.Steps(3);

        Assert.Empty(staticZoneLog.Triggers);
        Assert.Equal(["enter Ground"], sensorLog.Triggers);
    }

    [Fact]
    public void A_trigger_gets_no_collision_response_and_reports_to_the_body_on_its_parent()
    {
        PhysicsLog carrierLog = null!;
        SceneObject crate = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var slab = PhysicsScene.Box("Slab", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f), body: false, trigger: true);
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 4f, 0f));
            var sensor = new SceneObject("CrateSensor", crate.Transform);
            // Without a body of its own the sensor counts as part of the crate's. It lies wholly
            // inside the crate's box, and the expected log shows that the two do not trigger each
            // other.
            sensor.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            carrierLog = crate.AddComponent<PhysicsLog>();
        });
        engine.Steps(60);

        Assert.True(crate.Transform.Position.Y < 0f, $"the crate fell through the trigger slab, now at {crate.Transform.Position.Y}");
        // The crate's own box and its child sensor both crossed the slab; the body's object hears both.
        Assert.Equal(["enter Slab", "enter Slab", "exit Slab", "exit Slab"], carrierLog.Triggers.Order().ToArray());
    }

    [Fact]
    public void Ignored_layers_neither_collide_nor_trigger()
    {
        PhysicsLog zoneLog = null!;
        SceneObject crate = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground(layer: 9);
            var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), body: false, trigger: true, layer: 9);
            zoneLog = zone.AddComponent<PhysicsLog>();
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), layer: 10);
        });
        // Set after loading and before the first step, so no contact or entry can come first. The
        // check below passes the layers the other way round, as the setting holds in both orders.
        Physics.IgnoreLayerCollision(9, 10);
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        engine.Steps(100);

        Assert.True(crate.Transform.Position.Y < -1f, $"the crate should fall through the ground, now at {crate.Transform.Position.Y}");
        Assert.Empty(zoneLog.Triggers);
    }

    [Fact]
    public void A_trigger_swung_on_a_child_of_a_kinematic_body_touches_what_it_reaches()
    {
        PhysicsLog postLog = null!;
        SceneObject blade = null!;
        var engine = PhysicsScene.Load(() =>
        {
            postLog = PhysicsScene.Box("Post", new Vector3(0f, 1f, 2f), new Vector3(0.2f, 2f, 0.2f), body: false).AddComponent<PhysicsLog>();
            var fighter = PhysicsScene.Box("Fighter", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), kinematic: true);
            blade = new SceneObject("Blade", fighter.Transform);
            blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            blade.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        });
        engine.Steps(3);
        Assert.Empty(postLog.Triggers);

        // The post's near face is at z = 1.9. At 0.5 the blade reaches only 0.8, at 1.8 it reaches
        // 2.1 and overlaps. Only the child moves here, not the body, so the tracker must follow a
        // collider's place inside its body.
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
        engine.Steps(3);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        engine.Steps(3);

        Assert.Equal(["enter Blade", "exit Blade"], postLog.Triggers);
    }
}
