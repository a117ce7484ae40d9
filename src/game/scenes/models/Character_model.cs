/*
 * Assembles a character and hands its pieces back in Character_parts for the caller to wire up.
 * The root carries the rigid body and capsule and does not turn; below it, "Model" holds what
 * turns and is animated, while the ring, particles, marker and sensors hang on the root beside it.
 * Names and nesting are part of the contract: the clips of Character_animations and the
 * recolouring in Character_look find parts by path below "Model". The player flag changes only the
 * ring and the arrow.
 */
using TreasureField.Game.Characters;
using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// A treasure hunter built from meshes: a body in the character's colour, a head with eyes, arms,
/// a bag on the back that grows with its load, the weapon on the back when armed, a coloured ring
/// on the ground, particles for a sale and a stun, and the animator with the character's states.
/// </summary>
internal static class Character_model
{
    /// <summary>The bag's local scale when empty; the character grows it from there.</summary>
    public const float Empty_bag_scale = 0.3f;

    /// <summary>The radius of a character's capsule; a bot's navigation agent keeps the same distance.</summary>
    public const float Body_radius = 0.45f;

    public static Character_parts Build(string name, Color colour, bool player, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = position;
        root.Layer = Round_layers.Characters;

        var body_rb = root.AddComponent<RigidBody>();
        body_rb.Mass = 60f;
        // Keeps collisions from tipping the capsule over; facing is shown by turning "Model", not
        // the body.
        body_rb.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Body_radius;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the capsule's lowest point is at the root's origin and the
        // position given to Build is where the feet stand.
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        // The ring tells who is who from above: the player's is larger and bright, with an arrow overhead.
        var ring_colour = player ? new Color(0.3f, 1f, 0.35f, 0.85f) : colour.WithAlpha(0.75f);
        // Hangs on the root, so it neither turns nor bobs with the model and keeps its colour when
        // a look is put on. The height of 0.02 keeps it from coinciding with the ground plane at
        // 0.
        Part(root.Transform, "Ring", Mesh.Cylinder, ring_colour, new Vector3(0f, 0.02f, 0f), player ? new Vector3(1.9f, 0.01f, 1.9f) : new Vector3(1.4f, 0.01f, 1.4f), shadow: false);

        // Direct children of this object get the names the clips use as paths. Moving the head
        // under the body, for example, would need a controller made with "Body/Head".
        var model = Empty(root.Transform, "Model");
        var outfit = Darker(colour, 0.75f);
        var body = Part(model.Transform, Animation_names.Body, Mesh.Capsule, colour, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.5f, 0.65f));
        _ = body;
        Part(model.Transform, "Belt", Mesh.Cylinder, outfit, new Vector3(0f, 0.62f, 0f), new Vector3(0.82f, 0.06f, 0.68f));
        var head = Part(model.Transform, Animation_names.Head, Mesh.Sphere, Skin, new Vector3(0f, 1.55f, 0f), new Vector3(0.62f));
        // The eyes are at positive z, which makes that the model's front; the bag goes to negative
        // z.
        Part(head.Transform, "Eye_l", Mesh.Sphere, Color.Black, new Vector3(-0.18f, 0.08f, 0.42f), new Vector3(0.16f), shadow: false);
        Part(head.Transform, "Eye_r", Mesh.Sphere, Color.Black, new Vector3(0.18f, 0.08f, 0.42f), new Vector3(0.16f), shadow: false);
        Part(head.Transform, "Hat", Mesh.Cylinder, colour, new Vector3(0f, 0.42f, 0f), new Vector3(1.05f, 0.08f, 1.05f));
        Part(head.Transform, "Hat_top", Mesh.Sphere, colour, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.6f, 0.8f));

        var arm_l = Arm(model.Transform, Animation_names.ArmL, -0.47f, outfit);
        var arm_r = Arm(model.Transform, Animation_names.ArmR, 0.47f, outfit);
        _ = arm_l;
        // At the same -0.6 as the hand sphere that Arm makes, so what hangs here follows the right
        // arm's swing.
        var hand = Empty(arm_r.Transform, "Hand_point", new Vector3(0f, -0.6f, 0f));

        var bag = Empty(model.Transform, Animation_names.Bag, new Vector3(0f, 0.95f, -0.35f));
        bag.Transform.LocalScale = new Vector3(Empty_bag_scale);
        // The sack is 1.1 deep and centred 0.55 behind the bag's pivot, so its front edge stays at
        // the pivot at any scale and a growing bag swells away from the back. Its centre is 0.165
        // behind the pivot at the empty scale of 0.3 and 0.55 behind at scale 1.
        Part(bag.Transform, "Sack", Mesh.Sphere, new Color(0.72f, 0.55f, 0.32f), new Vector3(0f, 0.2f, -0.55f), new Vector3(1.2f, 1.3f, 1.1f));
        Part(bag.Transform, "Knot", Mesh.Sphere, Gold, new Vector3(0f, 0.9f, -0.55f), new Vector3(0.35f));

        // Carried high and large over the right shoulder, blade up, so an armed character reads as armed from above and behind the bag.
        var inventory = Empty(model.Transform, "Inventory_point", new Vector3(0.45f, 1.45f, -0.4f));
        inventory.Transform.LocalEulerAngles = new Vector3(0f, 0f, 155f);
        inventory.Transform.LocalScale = new Vector3(1.4f);
        Spot_models.Shovel(inventory.Transform);
        // Starts hidden, so a new character looks unarmed; the point is returned for the caller to
        // switch on.
        inventory.SetActive(false);

        var tool = Empty(hand.Transform, "Hand_tool");
        tool.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Spot_models.Shovel(tool.Transform);
        // Placed 0.4 in front of the hand and parented to it, so the strike volume sweeps along
        // with the arm. Being a trigger, it reports overlaps and pushes nothing.
        var strike = Empty(hand.Transform, "Weapon_trigger", new Vector3(0f, 0f, 0.4f));
        strike.Layer = Round_layers.Sensors;
        var blade = strike.AddComponent<SphereCollider>();
        blade.IsTrigger = true;
        blade.Radius = 0.7f;

        var sell = Empty(root.Transform, "Sell_PS", new Vector3(0f, 1.2f, 0f));
        // Stays silent until played: it does not start by itself, and with an emission rate of 0
        // its particles come only from the burst added below, 30 at the start of a play.
        var sell_ps = sell.AddComponent(new ParticleSystem
        {
            Looping = false,
            PlayOnActivate = false,
            Duration = 0.5f,
            EmissionRate = 0f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.4f,
            Lifetime = new FloatRange(0.6f, 1.1f),
            StartSpeed = new FloatRange(2f, 4f),
            StartSize = new FloatRange(0.12f, 0.25f),
            StartColor = Gold,
            GravityModifier = 0.6f,
            ColorOverLifetime = new ColorGradient(Gold, Gold.WithAlpha(0f)),
            Seed = 3,
        });
        sell_ps.Bursts.Add(new ParticleBurst(0f, 30));

        var stun = Empty(root.Transform, "Stun_PS", new Vector3(0f, 2.1f, 0f));
        // Also waits to be played, but emits steadily: 12 a second for 2 seconds is about 24
        // particles a play, just above the head.
        var stun_ps = stun.AddComponent(new ParticleSystem
        {
            Looping = false,
            PlayOnActivate = false,
            Duration = 2f,
            EmissionRate = 12f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.35f,
            Lifetime = new FloatRange(0.4f, 0.8f),
            StartSpeed = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.12f, 0.2f),
            StartColor = new Color(1f, 1f, 0.4f),
            Additive = true,
            Seed = 5,
        });

        // Made for bots as well, though left empty, because Character_parts requires a UI_player.
        var marker = Empty(root.Transform, "UI_player", new Vector3(0f, 2.6f, 0f));
        if (player)
        {
            // Turned by 180 degrees about x so that the cone's tip points down at the player.
            Part(marker.Transform, "Arrow", Mesh.Cone, new Color(0.3f, 1f, 0.35f), Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), new Vector3(180f, 0f, 0f), shadow: false);
            marker.AddComponent(new Showcase_spin { Degrees_per_second = 120f, Bob_height = 0.15f });
        }

        var sensor = Empty(root.Transform, "Detect_item", new Vector3(0f, 0.9f, 0f));
        sensor.Layer = Round_layers.Sensors;
        var sensor_volume = sensor.AddComponent<SphereCollider>();
        sensor_volume.IsTrigger = true;
        sensor_volume.Radius = 1.3f;

        var detector = Empty(root.Transform, "Detector", new Vector3(0f, 0.5f, 0f));
        detector.Layer = Round_layers.Sensors;
        var detector_volume = detector.AddComponent<SphereCollider>();
        // No radius is set here; the collider is returned as Detector_volume, so the caller can
        // size it.
        detector_volume.IsTrigger = true;

        // Belongs on "Model" and not on the root, since clip paths are searched below the
        // animator's object. The controller is shared by the characters and uses the default part
        // paths, so a change to it reaches them all.
        var anim = model.AddComponent<Animator>();
        anim.Controller = Character_controller.Shared;
        model.AddComponent(new Weapon_swing { Anim = anim, Weapon_trigger = blade, Hand_tool = tool });

        return new Character_parts
        {
            Root = root,
            Body = body_rb,
            Model = model.Transform,
            Anim = anim,
            Bag = bag.Transform,
            Hand_point = hand.Transform,
            Inventory_point = inventory.Transform,
            Sell_PS = sell_ps,
            Stun_PS = stun_ps,
            UI_player = marker,
            Sensor = sensor,
            Detector = detector,
            Detector_volume = detector_volume,
            Weapon_trigger = strike,
        };
    }

    /// <summary>
    /// Makes an arm around an empty pivot at shoulder height, 1.15, with the sleeve and hand
    /// hanging below it. Turning the pivot swings the whole arm from the shoulder, which is what
    /// the clips rely on; with the pivot at the arm's middle it would spin in place.
    /// </summary>
    private static SceneObject Arm(Transform parent, string name, float x, Color colour)
    {
        var shoulder = Empty(parent, name, new Vector3(x, 1.15f, 0f));
        Part(shoulder.Transform, "Sleeve", Mesh.Capsule, colour, new Vector3(0f, -0.28f, 0f), new Vector3(0.22f, 0.3f, 0.22f));
        Part(shoulder.Transform, "Hand", Mesh.Sphere, Skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.2f));
        return shoulder;
    }
}
