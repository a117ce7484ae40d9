/*
 * Tests how the enemy takes a target, by sight or by being hit, and how it then walks, turns,
 * attacks, backs off and gives up. Build assembles a small scene and returns a Rig with the parts
 * that the tests move and inspect. Sight tests put the player 4 units away, inside the sight
 * radius of 6, and step frames. Tests of a hit start the player 20 units away, out of sight, so
 * that only Damage_add can set the target.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class AI_enemy_standart_tests
{
    /// <summary>
    /// Adds nothing to Game_character; it gives the player a component that can be passed to
    /// Damage_add as the hitter.
    /// </summary>
    private sealed class Runner : Game_character;

    /// <summary>
    /// The fields are null until the callback in Build fills them, so use a Rig only after Build
    /// has returned it.
    /// </summary>
    private sealed class Rig
    {
        public Action_scene Scene = null!;
        public AI_enemy_standart Enemy = null!;
        public NavigationAgent Agent = null!;
        public Animator Anim = null!;
        public Runner Player = null!;
    }

    /// <summary>An enemy at the origin facing +z with a sight volume of radius 6; the player, tagged as such, where asked; an optional wall between them.</summary>
    private static Rig Build(Vector3 player_at, int? wall_layer = null, string player_tag = "Player")
    {
        // Made before the scene because the callback below writes the components into it.
        var rig = new Rig();
        rig.Scene = Action_scene.Build(() =>
        {
            var ground = new SceneObject("Ground") { Tag = "Ground" };
            ground.AddComponent<PlaneCollider>();
            var surface = ground.AddComponent(new NavigationSurface { Size = new Vector2(40f, 40f), AgentRadius = 0.3f });

            var enemy = new SceneObject("Enemy");
            enemy.AddComponent(new RigidBody { IsKinematic = true });
            rig.Anim = enemy.AddComponent(new Animator { Controller = Character_animations.Create_controller() });
            rig.Agent = enemy.AddComponent(new NavigationAgent());
            var head = new SceneObject("Head", enemy.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var sight = new SceneObject("Sight", enemy.Transform);
            sight.AddComponent(new SphereCollider { Radius = 6f, IsTrigger = true });
            rig.Enemy = enemy.AddComponent(new AI_enemy_standart { Wayrunner_ = rig.Agent, Head = head.Transform, Speed_movement = 2f });
            rig.Enemy.Anim = rig.Anim;

            var player = new SceneObject("Player") { Tag = player_tag };
            player.Transform.Position = player_at;
            player.AddComponent(new RigidBody { IsKinematic = true });
            player.AddComponent(new CapsuleCollider());
            rig.Player = player.AddComponent<Runner>();

            if (wall_layer is { } layer)
            {
                var wall = new SceneObject("Wall") { Layer = layer };
                // Midway between the enemy and the player: for a player at (0, 0, 4) the centre is
                // (0, 1, 2).
                wall.Transform.Position = (player_at / 2f) + new Vector3(0f, 1f, 0f);
                wall.Transform.LocalScale = new Vector3(6f, 4f, 0.2f);
                wall.AddComponent<BoxCollider>();
            }

            // Baking comes last, when the ground and any wall are in place.
            surface.Bake();
        });
        rig.Scene.Frames(2);
        return rig;
    }

    [Theory]
    [InlineData(null, "Player", true)]
    [InlineData(8, "Player", false)]        // behind a sight-blocking wall
    [InlineData(0, "Player", true)]         // behind an obstacle of another layer
    [InlineData(null, "Untagged", false)]   // in plain sight but not the player
    public void The_player_in_the_volume_is_taken_on_sight_only(int? wall_layer, string tag, bool taken)
    {
        // At 4 units the player is within the radius in all four cases, so only the wall's layer
        // and the tag decide.
        var rig = Build(new Vector3(0f, 0f, 4f), wall_layer, tag);
        rig.Scene.Frames(3);
        Assert.Equal(taken, rig.Enemy.Target == rig.Player.Transform);
    }

    /// <summary>
    /// The player ends up straight ahead on +z, so the turn is the angle to it: 0 is within ten
    /// degrees, 30 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void Close_and_faced_within_ten_degrees_the_enemy_stops_and_attacks_otherwise_it_walks(float turned, bool attacks)
    {
        var rig = Build(new Vector3(0f, 0f, 20f));
        rig.Enemy.Transform.Rotation = Rotations.FromEuler(0f, turned, 0f);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 0.9f);
        rig.Enemy.Health_script!.Damage_add(1, rig.Player);      // struck by the player: taken as target
        Assert.Same(rig.Player.Transform, rig.Enemy.Target);
        // No frame is stepped after the hit, so taking the target and choosing between attack and
        // walk must both happen inside Damage_add.
        Assert.Equal(attacks, rig.Agent.IsStopped);
        Assert.Equal(attacks, rig.Anim.GetBool("Attack"));
        if (!attacks)
        {
            Assert.True(rig.Agent.HasPath);
        }
    }

    [Fact]
    public void Too_close_the_enemy_backs_off_by_its_speed_times_the_frame_time()
    {
        var rig = Build(new Vector3(0f, 0f, 20f));
        rig.Player.Transform.Position = new Vector3(0f, 0f, 0.5f);
        rig.Enemy.Health_script!.Damage_add(1, rig.Player);
        Assert.True(rig.Anim.GetBool("Attack"));
        // The enemy starts at the origin facing +z, so backing off gives a negative z: one step of
        // speed 2 times one frame.
        Assert.Equal(-2f * Action_scene.Frame, rig.Enemy.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_target_above_is_looked_for_in_full_but_turned_to_on_the_ground_plane()
    {
        var rig = Build(new Vector3(0f, 0f, 20f));
        // Seen from the enemy's origin this is about 8.9 degrees off its forward direction, height
        // included, so it still counts as faced.
        rig.Player.Transform.Position = new Vector3(0.1f, 0.1f, 0.9f);
        rig.Enemy.Health_script!.Damage_add(1, rig.Player);
        Assert.True(rig.Anim.GetBool("Attack"));
        var forward = rig.Enemy.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        // The full turn would be atan(0.1 / 0.9), about 6.3 degrees; a single hit turns the enemy
        // only 0.8 degrees towards it.
        Assert.Equal(0.8f, rig.Enemy.Transform.EulerAngles.Y, 3);

        rig.Player.Transform.Position = new Vector3(0f, 0.8f, 0.5f);   // within reach, but 58 degrees up
        rig.Enemy.Health_script.Damage_add(1, rig.Player);
        // The distance is about 0.94, and on the ground plane the player is almost straight ahead,
        // so it is the height in the angle that rules out the attack.
        Assert.False(rig.Anim.GetBool("Attack"));
    }

    [Fact]
    public void A_hit_with_no_hitter_or_on_a_dead_enemy_takes_no_target()
    {
        var rig = Build(new Vector3(0f, 0f, 20f));
        rig.Enemy.Health_script!.Damage_add(1, null);
        Assert.Null(rig.Enemy.Target);
        // This hit names no hitter either, so a target found at the end could come only from the
        // last hit, which does name the player.
        rig.Enemy.Health_script.Damage_add(50, null);
        rig.Enemy.Health_script.Damage_add(1, rig.Player);
        Assert.Null(rig.Enemy.Target);
    }

    [Fact]
    public void The_chase_goes_on_after_the_player_leaves_and_ends_when_the_target_is_destroyed()
    {
        var rig = Build(new Vector3(0f, 0f, 4f));
        rig.Scene.Frames(2);
        Assert.Same(rig.Player.Transform, rig.Enemy.Target);

        // About 18 units from the origin, so sight can no longer supply the target; the chase has
        // to keep it.
        rig.Player.Transform.Position = new Vector3(15f, 0f, 10f);       // far outside the volume
        rig.Scene.Frames(30);
        Assert.Same(rig.Player.Transform, rig.Enemy.Target);
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 10f), rig.Agent.Destination) < 0.5f, $"{rig.Agent.Destination}");
        Assert.True(rig.Enemy.Transform.Position.Length() > 0.5f, $"the enemy walks after the player: {rig.Enemy.Transform.Position}");
        // The coroutine must still be running here, or the check after the player is destroyed
        // would prove nothing.
        Assert.True(rig.Enemy.Coroutine_target!.IsRunning);

        Component.Destroy(rig.Player.SceneObject);
        // The chase is not expected to end at once: the coroutine gets 25 frames to notice that
        // its target is gone.
        rig.Scene.Frames(25);
        Assert.False(rig.Enemy.Coroutine_target.IsRunning);
        Assert.False(rig.Anim.GetBool("Attack"));
    }
}
