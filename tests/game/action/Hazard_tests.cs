/*
 * Drops boxes onto volumes at the origin and checks what damage triggers, death zones and the
 * finish do to them, then covers an object's lifetime and the release of a held part. Faller and
 * Volume supply the two sides, and gravity brings them together, so a test must run enough frames
 * for the fall before it asserts. At 0.02 s a frame, 100 frames are 2 s.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Hazard_tests
{
    /// <summary>A falling box (optionally with a health) over a static volume at the origin.</summary>
    private static SceneObject Faller(string name, Vector3 position, Health? health)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        box.AddComponent(new RigidBody());
        if (health is not null)
        {
            box.AddComponent(health);
        }

        return box;
    }

    private static SceneObject Volume(string name, bool trigger)
    {
        var volume = new SceneObject(name);
        // Six units wide and deep around the origin, so boxes dropped at x from -2 to 2 meet it;
        // its top is at y 0.5.
        volume.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        volume.AddComponent(new BoxCollider { IsTrigger = trigger });
        return volume;
    }

    [Fact]
    public void A_damage_trigger_hurts_each_entering_health_once_per_entry_but_never_its_owner()
    {
        Health owner = null!;
        Health visitor = null!;
        var scene = Action_scene.Build(() =>
        {
            var spikes = Volume("Spikes", trigger: true);
            var owner_object = Faller("Owner", new Vector3(-1.5f, 3f, 0f), new Health());
            owner = owner_object.GetComponent<Health>()!;
            // Owner and visitor fall through the same trigger side by side; My_health is what sets
            // them apart.
            spikes.AddComponent(new Trigger_damage { My_health = owner, Damage = 3 });
            visitor = Faller("Visitor", new Vector3(1.5f, 3f, 0f), new Health()).GetComponent<Health>()!;
        });
        scene.Frames(100);
        Assert.Equal(10, owner.Health_active);
        // 10 - 3 = 7. A loss of 3 and no more shows that the damage belongs to the entry, not to
        // each step spent inside.
        Assert.Equal(7, visitor.Health_active);
    }

    [Fact]
    public void A_death_zone_kills_a_health_spares_one_that_may_not_die_and_destroys_a_crate()
    {
        Health mortal = null!;
        Health immortal = null!;
        SceneObject crate = null!;
        var scene = Action_scene.Build(() =>
        {
            // This volume is solid, so the zone has to act on a collision here, not on a trigger
            // entry.
            Volume("Pit", trigger: false).AddComponent<Death_zone>();
            mortal = Faller("Mortal", new Vector3(-2f, 2f, 0f), new Health()).GetComponent<Health>()!;
            immortal = Faller("Immortal", new Vector3(0f, 2f, 0f), new Health { No_death_bool = true }).GetComponent<Health>()!;
            crate = Faller("Crate", new Vector3(2f, 2f, 0f), null);
        });
        scene.Frames(100);
        Assert.False(mortal.Find_out_Alive);
        Assert.True(immortal.Find_out_Alive);
        // The zone takes this health down to 0 as well, but No_death_bool keeps it alive, and its
        // object stays in the scene.
        Assert.Equal(0, immortal.Health_active);
        // With no Health to kill, the object itself is removed.
        Assert.True(crate.IsDestroyed);
        Assert.False(immortal.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_finish_ends_the_round_and_fires_the_fireworks_for_the_player_tag_only()
    {
        Game_administrator administrator = null!;
        ParticleSystem fireworks = null!;
        SceneObject runner = null!;
        var scene = Action_scene.Build(() =>
        {
            administrator = new SceneObject("Game_administrator").AddComponent<Game_administrator>();
            var finish = Volume("Finish", trigger: true);
            // Must not play by itself, or IsPlaying would say nothing about the finish.
            fireworks = new SceneObject("Fireworks").AddComponent(new ParticleSystem { PlayOnActivate = false });
            finish.AddComponent(new Finish_trigger { PS_array = [fireworks] });
            runner = Faller("Runner", new Vector3(0f, 3f, 0f), null);
            runner.Tag = "Untagged";
        });
        scene.Frames(60);
        // The runner has had 1.2 s to fall through the finish without the player tag, and nothing
        // has happened.
        Assert.False(administrator.Find_out_Game_over_bool);
        Assert.False(fireworks.IsPlaying);

        // The tag changes before the second drop, so the new entry is judged with it. The velocity
        // is cleared because the body has been falling since the first drop and would otherwise
        // start at that speed.
        runner.Tag = "Player";
        runner.Transform.Position = new Vector3(0f, 3f, 0f);
        runner.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        scene.Frames(60);
        Assert.True(administrator.Find_out_Game_over_bool);
        Assert.True(fireworks.IsPlaying);
    }

    [Fact]
    public void A_lifetime_is_started_afresh_by_every_activation()
    {
        SceneObject thing = null!;
        var scene = Action_scene.Build(() =>
        {
            thing = new SceneObject("Mark");
            thing.AddComponent(new Lifetime_object { Time_destroy = 10f });
        });
        scene.Frames(300);                 // 6 s
        thing.SetActive(false);
        // These 2 s are spent inactive. Had the old count of 6 s merely paused, 4 s of activity
        // would end the object, well before the check at 9.9 s.
        scene.Frames(100);
        thing.SetActive(true);
        scene.Frames(495);                 // 9.9 s after the new activation
        Assert.False(thing.IsDestroyed);
        // Brings the time since the new activation to 505 frames, or 10.1 s.
        scene.Frames(10);
        Assert.True(thing.IsDestroyed);
    }

    [Fact]
    public void A_held_part_stays_passive_until_released_then_falls_on_its_own()
    {
        SceneObject part = null!;
        SceneObject holder = null!;
        var scene = Action_scene.Build(() =>
        {
            holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(0f, 5f, 0f);
            part = new SceneObject("Lamp", holder.Transform);
            part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            var collider = part.AddComponent<BoxCollider>();
            var body = part.AddComponent(new RigidBody());
            part.AddComponent(new Make_object_independent { Body = body, Main_collider = collider });
        });
        scene.Frames(1);
        // Read after the first frame as the place to hold: (1, 5, 0), the holder's position plus
        // the local offset.
        var held = part.Transform.Position;
        scene.Frames(49);
        Assert.Equal(held, part.Transform.Position);
        Assert.False(part.GetComponent<BoxCollider>()!.Enabled);

        part.GetComponent<Make_object_independent>()!.Activation();
        Assert.Null(part.Transform.Parent);
        // Leaving the parent must keep the world position; a kept local offset would throw the
        // part to (1, 0, 0).
        Assert.Equal(held, part.Transform.Position);
        scene.Frames(25);
        // Half a second of free fall takes the part more than half a unit down from y 5.
        Assert.True(part.Transform.Position.Y < 4.5f, $"{part.Transform.Position}");
        Assert.True(part.GetComponent<BoxCollider>()!.Enabled);
    }
}
