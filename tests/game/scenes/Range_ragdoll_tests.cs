/*
 * Checks that a killed enemy turns into a ragdoll that falls, lands and holds together. The scene
 * has a ground with a baked navigation surface, an eye point and one enemy. The test notes the
 * torso's standing height, deals deadly damage, lets the parts fall for 150 frames and compares.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Game.Tests.Action_kit;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Range_ragdoll_tests
{
    [Fact]
    public void A_killed_enemy_falls_as_jointed_parts_that_stay_together()
    {
        AI_enemy_standart enemy = null!;
        var scene = Action_scene.Build(() =>
        {
            var ground = new SceneObject("Ground") { Tag = "Ground" };
            ground.AddComponent(new PlaneCollider { Size = new Vector2(40f, 40f) });
            var surface = ground.AddComponent(new NavigationSurface { Size = new Vector2(40f, 40f) });
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(0f, 1.6f, -6f);
            enemy = Range_characters.Enemy(new SceneObject("Enemies").Transform, "Enemy", Vector3.Zero, 0f, eye.Transform, eye.Transform);
            // Baked last, once the ground and its collider are in place.
            surface.Bake();
        });
        scene.Frames(5);
        var ragdoll = enemy.GetComponent<Ragdoll_activity>()!;
        var torso = ragdoll.Rigidbody_array[0];
        var head = ragdoll.Rigidbody_array[1];
        // Must be read before the damage, as the fall is measured against it.
        var standing = torso.Transform.Position.Y;

        enemy.Health_script!.Damage_add(100, null);
        scene.Frames(150);

        Assert.True(ragdoll.Active_bool);
        // Kinematic bodies would not be moved by forces, so every part must have been released to
        // the physics.
        Assert.All(ragdoll.Rigidbody_array, b => Assert.False(b.IsKinematic));
        Assert.True(torso.Transform.Position.Y < standing - 0.5f, $"torso at {torso.Transform.Position}, stood at {standing}");
        Assert.True(torso.Transform.Position.Y > 0f, "rests on the ground");
        Assert.True(Vector3.Distance(torso.Transform.Position, head.Transform.Position) < 1.2f, "the head stays on the body");
        // A part without a joint passes; one that has a joint must still be held by it.
        Assert.All(ragdoll.Rigidbody_array, b => Assert.True(b.SceneObject.GetComponent<CharacterJoint>() is null or { IsHolding: true }));
    }
}
