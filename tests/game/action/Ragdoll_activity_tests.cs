/*
 * Switches a ragdoll on and off on a small hand-built enemy and checks whether the root set or the
 * part set is in charge. Build makes a scene without gravity that holds the enemy, one child part
 * and a player, lets the ragdoll collect its components, runs one frame and returns the pieces in
 * a Rig. The tests then read flags straight away or after Active_change, or run another frame and
 * read the part's velocity.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Ragdoll_activity_tests
{
    /// <summary>
    /// The null! fields are filled inside the scene callback, and Scene only after it, so a Rig is
    /// usable once Build has returned.
    /// </summary>
    private sealed class Rig
    {
        public Action_scene Scene = null!;
        public Ragdoll_activity Ragdoll = null!;
        public Animator Anim = null!;
        public BoxCollider Base_collider = null!;
        public RigidBody Base_body = null!;
        public BoxCollider Part_collider = null!;
        public RigidBody Part_body = null!;
        public Transform Player = null!;
    }

    private static Rig Build(bool start_ragdoll = false)
    {
        var rig = new Rig();
        rig.Scene = Action_scene.Build(() =>
        {
            // Without gravity a freed part gains no falling speed, so its velocity can be compared
            // with the push as a plain number.
            Physics.Gravity = Vector3.Zero;
            var enemy = new SceneObject("Enemy");
            rig.Anim = enemy.AddComponent(new Animator { Controller = Character_animations.Create_controller() });
            rig.Base_collider = enemy.AddComponent(new BoxCollider());
            rig.Base_body = enemy.AddComponent(new RigidBody { IsKinematic = true });
            var part = new SceneObject("Chest", enemy.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            rig.Part_collider = part.AddComponent(new BoxCollider());
            rig.Part_body = part.AddComponent(new RigidBody());
            rig.Ragdoll = enemy.AddComponent(new Ragdoll_activity { Start_ragdoll = start_ragdoll, Force_push = 1f });
            // The search runs after the part has received its collider and body, because it can
            // only collect what is already there.
            rig.Ragdoll.AutoFind_components();
            var player = new SceneObject("Player");
            player.Transform.Position = new Vector3(0f, 1f, -2f);
            rig.Player = player.Transform;
        });
        // The start_ragdoll case expects the ragdoll to be on after this single frame, with no
        // call to Active_change.
        rig.Scene.Frames(1);
        return rig;
    }

    [Fact]
    public void The_sets_are_found_and_the_ragdoll_starts_passive()
    {
        var rig = Build();
        Assert.Same(rig.Anim, rig.Ragdoll.Anim);
        // Whole arrays are compared, so a root collider that also landed in the part set, or the
        // reverse, would fail here.
        Assert.Equal([rig.Base_collider], rig.Ragdoll.Collider_base_array);
        Assert.Equal([rig.Base_body], rig.Ragdoll.Rigidbody_base_array);
        Assert.Equal([rig.Part_collider], rig.Ragdoll.Collider_array);
        Assert.Equal([rig.Part_body], rig.Ragdoll.Rigidbody_array);
        Assert.True(rig.Part_body.IsKinematic);
        Assert.False(rig.Part_collider.Enabled);
    }

    [Fact]
    public void Switching_on_and_off_hands_the_body_over_both_ways_once()
    {
        var rig = Build();
        rig.Ragdoll.Active_change(false);            // never on: nothing changes
        Assert.True(rig.Anim.Enabled);
        Assert.True(rig.Base_collider.Enabled);

        rig.Ragdoll.Active_change(true);
        Assert.False(rig.Anim.Enabled);
        Assert.False(rig.Base_collider.Enabled);
        // The root body is kinematic from Build on and has to stay so; only the part is handed to
        // the simulation.
        Assert.True(rig.Base_body.IsKinematic);
        Assert.False(rig.Base_body.UseGravity);
        Assert.True(rig.Part_collider.Enabled);
        Assert.False(rig.Part_body.IsKinematic);
        Assert.True(rig.Part_body.UseGravity);

        // Gravity serves as a marker: switching on sets it to true, as just checked, so a second
        // call that repeated the work would undo this line.
        rig.Part_body.UseGravity = false;
        rig.Ragdoll.Active_change(true);             // already on: the second call changes nothing
        Assert.False(rig.Part_body.UseGravity);

        rig.Ragdoll.Active_change(false);
        Assert.True(rig.Anim.Enabled);
        Assert.True(rig.Base_collider.Enabled);
        Assert.False(rig.Part_collider.Enabled);
        Assert.True(rig.Part_body.IsKinematic);
        Assert.False(rig.Part_body.UseGravity);
    }

    /// <summary>
    /// The way is measured to the enemy's root at the origin, not to the chest at height 1: y is 0
    /// − 1 + 7 = 6, where the chest would give 7. The step of 0.02 s then yields (0, 0.12, 0.04).
    /// </summary>
    [Fact]
    public void The_push_is_the_unnormalised_way_from_the_player_plus_seven_up_times_the_force()
    {
        var rig = Build();
        rig.Ragdoll.Active_change(true, rig.Player);
        // This must follow Active_change, which turns the part's gravity on.
        rig.Part_body.UseGravity = false;
        rig.Scene.Frames(1);

        // Force ((0,0,0) − (0,1,−2) + (0,7,0)) × 1 for one 0.02 s step on a body of mass 1.
        var expected = new Vector3(0f, 6f, 2f) * 0.02f;
        Assert.True(Vector3.Distance(expected, rig.Part_body.Velocity) < 1e-4f, $"{rig.Part_body.Velocity}");
    }

    [Fact]
    public void Switching_on_without_a_player_pushes_nothing_and_start_ragdoll_switches_on_at_the_first_frame()
    {
        var rig = Build(start_ragdoll: true);
        Assert.True(rig.Ragdoll.Active_bool);
        rig.Part_body.UseGravity = false;
        // The ragdoll is already on here, so the zero velocity covers both the switch-on at
        // start-up and this repeated call with null.
        rig.Ragdoll.Active_change(true, null);
        rig.Scene.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Part_body.Velocity);
    }
}
