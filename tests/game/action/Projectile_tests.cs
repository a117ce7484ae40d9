/*
 * Fires bullets and particles at targets and checks damage, shot marks, lifetimes and the
 * firearm's active state. Range sets up a gun at the origin and a wall ahead, with or without a
 * Health; a test fires, runs frames for the flight, and then counts what is left in the scene by
 * object name. Names therefore matter: the templates build objects called Bullet and Shot_mark,
 * and Count looks for those. The last test replaces the gun with a particle system that does its
 * own hitting.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Projectile_tests
{
    private static Template Bullet_template(Template? mark) => new("Bullet", () =>
    {
        var bullet = new SceneObject("Bullet");
        bullet.AddComponent(new SphereCollider { Radius = 0.05f });
        // Without gravity the bullet flies straight at the aimed point. Continuous collision keeps
        // a fast, small body from passing through the wall between two physics steps.
        var body = bullet.AddComponent(new RigidBody { Mass = 0.05f, UseGravity = false, ContinuousCollision = true });
        bullet.AddComponent(new Bullet { Body = body, Shot_mark = mark });
        return bullet;
    });

    private static Template Mark_template() => new("Mark", () => new SceneObject("Shot_mark"));

    /// <summary>A wall (a box 10 wide, its face toward the gun at z 4.5) and a bullet fired at it from the origin along +z.</summary>
    private static (Action_scene Scene, SceneObject Wall, Firearm Gun) Range(bool wall_has_health, int wall_health = 30)
    {
        SceneObject wall = null!;
        Firearm gun = null!;
        var scene = Action_scene.Build(() =>
        {
            wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 5f);
            wall.Transform.LocalScale = new Vector3(10f, 10f, 1f);
            wall.AddComponent<BoxCollider>();
            if (wall_has_health)
            {
                // Health_active is set before the first frame, so it is also the starting health.
                wall.AddComponent(new Health { Health_active = wall_health });
            }

            var gun_object = new SceneObject("Gun");
            var fire_point = new SceneObject("Fire_point", gun_object.Transform);
            gun = gun_object.AddComponent(new Firearm { Fire_point = fire_point.Transform, Bullet_prefab = Bullet_template(Mark_template()) });
        });
        scene.Frames(1);
        return (scene, wall, gun);
    }

    /// <summary>
    /// Destroyed objects are left out, so 0 means either never created or already gone.
    /// </summary>
    private static int Count(Action_scene scene, string name) => scene.Engine.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void A_bullet_that_hits_a_health_deals_its_damage_leaves_no_mark_and_is_destroyed()
    {
        var (scene, wall, gun) = Range(wall_has_health: true);
        gun.Fire(new Vector3(0f, 0f, 5f));
        scene.Frames(60);
        // 30 - 20 = 10 is the damage of one bullet with its default settings.
        Assert.Equal(20, wall.GetComponent<Health>()!.Health_active);
        Assert.Equal(0, Count(scene, "Shot_mark"));
        Assert.Equal(0, Count(scene, "Bullet"));
    }

    [Fact]
    public void A_bullet_on_a_dead_health_is_destroyed_without_a_mark()
    {
        var (scene, wall, gun) = Range(wall_has_health: true, wall_health: 5);
        // Kills the wall's health before the shot. The component is still there, and that alone
        // keeps the bullet from leaving a mark.
        wall.GetComponent<Health>()!.Damage_add(5, null);
        gun.Fire(new Vector3(0f, 0f, 5f));
        scene.Frames(60);
        Assert.Equal(0, Count(scene, "Shot_mark"));
        Assert.Equal(0, Count(scene, "Bullet"));
    }

    [Fact]
    public void A_bullet_on_a_wall_leaves_one_mark_just_in_front_facing_out_turned_by_whole_degrees()
    {
        var turns = new HashSet<int>();
        for (var seed = 0; seed < 3; seed++)
        {
            var (scene, _, gun) = Range(wall_has_health: false);
            // Each scene is built with the same seed, so reseeding here is what makes the three
            // shots differ.
            scene.Engine.Random.Reseed(seed);
            gun.Fire(new Vector3(0f, 0f, 5f));
            scene.Frames(60);
            var marks = scene.Engine.Objects.Where(o => o.Name == "Shot_mark").ToList();
            var mark = Assert.Single(marks).Transform;
            // The wall's face is at z 5 - 0.5 = 4.5; the mark stands 0.005 in front of it, toward
            // the gun.
            Assert.Equal(4.5f - 0.005f, mark.Position.Z, 3);
            var forward = mark.Forward;
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), forward) < 1e-3f, $"{forward}");

            // The turn about the normal is a whole number of degrees.
            var right = mark.Right;
            // A mark that faces -z without any turn has its right along -x. Negating X makes that
            // angle 0: atan2(0, 1) = 0.
            var degrees = MathF.Atan2(right.Y, -right.X) * 180f / MathF.PI;
            var whole = MathF.Round(degrees);
            Assert.True(MathF.Abs(degrees - whole) < 0.01f, $"{degrees}");
            // Brings the range of -180 to 180 into 0 to 359, so that -90 and 270 count as the same
            // turn.
            turns.Add((int)((whole + 360f) % 360f));
            Assert.Equal(0, Count(scene, "Bullet"));
        }

        Assert.True(turns.Count > 1, "different seeds turn the mark differently");
    }

    [Fact]
    public void A_bullet_without_a_contact_is_gone_ten_seconds_after_its_first_frame()
    {
        var (scene, _, gun) = Range(wall_has_health: false);
        gun.Fire(new Vector3(0f, 0f, -5f));     // away from the wall, into open space
        scene.Frames(2);
        // Fetched while the bullet exists; the reference stays usable for asking IsDestroyed
        // later.
        var bullet = scene.Engine.FindObject("Bullet")!;
        // 2 + 490 frames are 9.84 s, just under the ten seconds; 15 more make 10.14 s.
        scene.Frames(490);
        Assert.False(bullet.IsDestroyed);
        scene.Frames(15);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void Specify_settings_restarts_the_lifetime_with_a_new_damage()
    {
        var (scene, _, gun) = Range(wall_has_health: false);
        gun.Fire(new Vector3(0f, 0f, -5f));
        scene.Frames(250);                       // five seconds of flight
        var bullet = scene.Engine.FindObject("Bullet")!.GetComponent<Bullet>()!;
        bullet.Specify_settings(3, 10f);
        scene.Frames(300);                       // eleven seconds after the first frame, six after the restart
        // The first lifetime of ten seconds would have run out a second ago, so the bullet lives
        // only because of the restart.
        Assert.False(bullet.SceneObject.IsDestroyed);
        Assert.Equal(3, bullet.Damage);
        // 510 frames after the restart are 10.2 s.
        scene.Frames(210);
        Assert.True(bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_inactive_firearm_neither_turns_its_fire_point_nor_shoots()
    {
        var (scene, _, gun) = Range(wall_has_health: false);
        gun.SceneObject.SetActive(false);
        gun.Fire(new Vector3(5f, 0f, 0f));
        gun.Fire();
        // The aimed shot would have turned the fire point toward +x, so an unchanged rotation
        // shows that it stopped before aiming.
        Assert.Equal(Quaternion.Identity, gun.Fire_point!.Rotation);
        Assert.Equal(0, Count(scene, "Bullet"));

        gun.SceneObject.SetActive(true);
        gun.Fire(new Vector3(5f, 0f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, gun.Fire_point.Forward) < 1e-4f);
        // One bullet, not three: the calls made while inactive are dropped, not saved up. It
        // exists as soon as Fire returns, with no frame run.
        Assert.Equal(1, Count(scene, "Bullet"));
    }

    [Fact]
    public void A_burst_of_five_particles_on_one_health_deals_five_times_the_damage_and_leaves_five_marks()
    {
        Health target = null!;
        ParticleSystem effect = null!;
        var scene = Action_scene.Build(() =>
        {
            var box = new SceneObject("Target");
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            box.AddComponent<BoxCollider>();
            target = box.AddComponent(new Health { Health_active = 20 });
            var gun = new SceneObject("Fountain");
            effect = gun.AddComponent(new ParticleSystem { PlayOnActivate = false, Collides = true, StartSpeed = new FloatRange(10f), ConeAngle = 5f, ShapeRadius = 0.1f, Lifetime = new FloatRange(2f) });
            gun.AddComponent(new PS_bullet { Damage = 2, Shot_mark = Mark_template() });
        });
        scene.Frames(1);
        effect.Emit(5);
        scene.Frames(30);
        // Five hits of 2 take 20 down to 10.
        Assert.Equal(10, target.Health_active);
        var marks = scene.Engine.Objects.Where(o => o.Name == "Shot_mark").ToList();
        // Unlike a Bullet, these particles leave marks on an object that has a Health. The marks
        // lie on the box's underside, at y 3 - 0.5 = 2.5.
        Assert.Equal(5, marks.Count);
        Assert.All(marks, m => Assert.Equal(2.5f, m.Transform.Position.Y, 2));
        // Only 0.6 s of the 2 s particle lifetime has passed, so the particles ended by hitting,
        // not by age.
        Assert.Equal(0, effect.ParticleCount);
    }
}
