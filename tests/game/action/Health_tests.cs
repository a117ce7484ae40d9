/*
 * Follows a Health through harm, healing and death, and checks what it sets off: animation states,
 * the blink, the ragdoll, the death effect and the delegate that reports hits. Target builds the
 * object, lets the test adjust it before the first frame, and collects the reports in a list. Most
 * checks come straight after Damage_add without a frame between, so those effects must happen
 * inside the call; only the removal of the object is given frames to take place.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Health_tests
{
    /// <summary>
    /// Adds nothing of its own; it gives the tests a character that can be named as the killer.
    /// </summary>
    private sealed class Hitter : Game_character;

    private static (Action_scene Scene, Health Health, Animator Anim, List<Game_character?> Told) Target(Action<SceneObject, Health>? setup = null)
    {
        Health health = null!;
        Animator anim = null!;
        var scene = Action_scene.Build(() =>
        {
            var target = new SceneObject("Target");
            anim = target.AddComponent(new Animator { Controller = Character_animations.Create_controller() });
            health = target.AddComponent<Health>();
            // Runs before the first frame, so a Health_active set here becomes the Health_default
            // that limits healing.
            setup?.Invoke(target, health);
        });
        var told = new List<Game_character?>();
        health.Killer_attack_delegate += told.Add;
        // The list is subscribed before this frame, so it holds every report from the start.
        scene.Frames(1);
        return (scene, health, anim, told);
    }

    [Theory]
    [InlineData(10, false, new[] { 3 }, 7, true)]
    [InlineData(10, false, new[] { 10 }, 0, false)]        // exactly 0 kills
    [InlineData(10, false, new[] { 4, -9 }, 10, true)]     // healing stops at the first-frame health
    [InlineData(10, false, new[] { -5 }, 10, true)]
    [InlineData(10, true, new[] { 25, 3 }, 0, true)]       // may not die: stays at 0, alive
    [InlineData(10, false, new[] { 25, -5 }, 0, false)]    // no healing after death
    public void Hits_and_heals_follow_the_health_table(int start, bool no_death, int[] hits, int left, bool alive)
    {
        var (scene, health, _, told) = Target((_, h) =>
        {
            h.Health_active = start;
            h.No_death_bool = no_death;
        });
        // For { 4, -9 }: 10 - 4 = 6, then 6 + 9 = 15, held to 10. For { 25, -5 }: 10 - 25 is held
        // to 0 and kills, so the heal is ignored.
        foreach (var hit in hits)
        {
            health.Damage_add(hit, null);
        }

        Assert.Equal(left, health.Health_active);
        Assert.Equal(alive, health.Find_out_Alive);
        Assert.Equal(start, health.Health_default);
        scene.Frames(1);
    }

    [Fact]
    public void An_object_that_may_not_die_is_harmed_and_blinks_on_every_hit_at_zero()
    {
        Blinking_effect blink = null!;
        var (_, health, anim, told) = Target((target, h) =>
        {
            h.No_death_bool = true;
            // The inner AddComponent runs first, so the renderer is already on the object when the
            // blink receives it.
            blink = target.AddComponent(new Blinking_effect { Material_body_array = [target.AddComponent(new MeshRenderer(MeshShapes.Box(), Color.White))] });
            h.Blinking_effect_script = blink;
        });
        health.Damage_add(50, null);
        health.Damage_add(50, null);
        Assert.Equal("Harm", anim.CurrentStateName);
        Assert.True(blink.Damage_effect_coroutine!.IsRunning);
        // The second hit finds the health at 0 already and is still reported.
        Assert.Equal(2, told.Count);
        Assert.True(health.Find_out_Alive);
    }

    [Fact]
    public void A_hit_on_a_dead_object_changes_only_the_killer()
    {
        var (scene, health, anim, told) = Target();
        health.Damage_add(10, null);
        Assert.Equal("Death", anim.CurrentStateName);
        Assert.Single(told);

        Hitter hitter = null!;
        // Created outside the scene's build code, so it is given its engine by hand.
        var other = new SceneObject(scene.Engine, "Hitter");
        hitter = other.AddComponent<Hitter>();
        health.Damage_add(5, hitter);
        // The killer changes even after death, while the report list stays at one entry and
        // neither state nor health moves.
        Assert.Same(hitter, health.Killer);
        Assert.Single(told);
        Assert.Equal("Death", anim.CurrentStateName);
        Assert.Equal(0, health.Health_active);
    }

    [Fact]
    public void The_killing_hit_with_a_ragdoll_plays_death_only_switches_the_ragdoll_on_and_keeps_the_object()
    {
        Ragdoll_activity ragdoll = null!;
        var (scene, health, anim, told) = Target((target, h) =>
        {
            ragdoll = target.AddComponent(new Ragdoll_activity());
            h.Ragdoll_script = ragdoll;
            // Asks for removal on death, yet a ragdoll takes precedence: the object must still be
            // there after two frames.
            h.Death_destroy_bool = true;
        });
        ragdoll.Anim = anim;
        health.Damage_add(12, null);
        Assert.Equal("Death", anim.CurrentStateName);
        Assert.True(ragdoll.Active_bool);
        // The animator is switched off for the ragdoll but still names Death as its state.
        Assert.False(anim.Enabled);
        Assert.Single(told);
        scene.Frames(2);
        Assert.False(health.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_killing_hit_without_a_ragdoll_plays_death_not_harm_then_copies_the_effect_and_destroys_the_object()
    {
        var effects = new List<Vector3>();
        var death_effect = new Template("Death effect", () => new SceneObject("Puff"));
        var (scene, health, anim, told) = Target((target, h) =>
        {
            target.Transform.Position = new Vector3(3f, 1f, 2f);
            h.Death_destroy_bool = true;
            h.Death_PS = death_effect;
        });
        health.Damage_add(10, null);
        Assert.Equal("Death", anim.CurrentStateName);
        var puff = scene.Engine.FindObject("Puff");
        Assert.NotNull(puff);
        // The copy stands where the target died, unrotated.
        Assert.Equal(new Vector3(3f, 1f, 2f), puff!.Transform.Position);
        Assert.Equal(Quaternion.Identity, puff.Transform.Rotation);
        Assert.Single(told);
        scene.Frames(1);
        // One frame is enough for the removal; the effect outlives it because it is an object of
        // its own.
        Assert.True(health.SceneObject.IsDestroyed);
        Assert.False(puff.IsDestroyed);
    }
}
