/*
 * Builds the course's fighters in code, as trees of scene objects with their components wired to
 * each other. Player returns the first-person control, whose camera and pistol hang under a
 * tilting pivot, and hands its health to the score. Enemy takes a camera and a player transform,
 * so those must exist first; it assembles a walking body, six limbs from Limb and Joint, and the
 * components that strike and die. While the enemy lives its limbs are kinematic; at death
 * Ragdoll_release detaches them and starts the ragdoll.
 */
using TreasureField.Game.Characters;
using TreasureField.Game.Scenes.Models;
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Range;

/// <summary>The course's characters: the first-person player with the pistol, and the enemies with heads, sight volumes and ragdolls.</summary>
internal static class Range_characters
{
    /// <summary>
    /// Height of the view pivot above the player's origin, not above the ground.
    /// </summary>
    public const float Eye_height = 0.7f;

    /// <summary>The player: body on the player layer, head that tilts, camera, pistol; health 100.</summary>
    public static Player_control_FPS Player(Vector3 position, float yaw, Range_score score, Range_sounds? sounds = null)
    {
        // Range_finish_flag recognises the player by this tag, and the layer keeps the player's
        // own shots and sight checks from meeting the body.
        var player = new SceneObject("Player") { Tag = "Player", Layer = Range_models.Player_layer };
        // The position is used as given, while Enemy adds 1 to its height, so the caller must
        // allow for half the 1.8 capsule, 0.9.
        player.Transform.Position = position;
        player.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        // Rotation is frozen so that collisions cannot topple the body or spin the view.
        player.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
        var health = player.AddComponent(new Health { Health_active = 100, Player_bool = true });

        // Not "Head": the characters' animations move a part of that name.
        var tilt = Empty(player.Transform, "View", new Vector3(0f, Eye_height, 0f));
        var eye = new SceneObject("Main Camera", tilt.Transform) { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent(new Camera { FieldOfView = 70f, NearClip = 0.05f, ClearColor = new Color(0.62f, 0.78f, 0.92f), FogStart = 40f, FogEnd = 110f });

        // Hung under the camera, the pistol follows both the turn of the body and the tilt of the
        // view.
        var pistol = Empty(eye.Transform, "Pistol", new Vector3(0.2f, -0.2f, 0.55f));
        // The scale shrinks the children's offsets too: Fire_point, 0.2 ahead, ends up 0.12 ahead
        // of the pistol and 0.67 ahead of the eye.
        pistol.Transform.LocalScale = new Vector3(0.6f);
        Part(pistol.Transform, "Grip", Mesh.Box, new Color(0.15f, 0.15f, 0.17f), new Vector3(0f, -0.07f, -0.04f), new Vector3(0.05f, 0.12f, 0.06f), shadow: false);
        Part(pistol.Transform, "Slide", Mesh.Box, new Color(0.25f, 0.26f, 0.3f), new Vector3(0f, 0.01f, 0.04f), new Vector3(0.06f, 0.06f, 0.22f), shadow: false);
        var muzzle = Empty(pistol.Transform, "Fire_point", new Vector3(0f, 0.01f, 0.2f));
        var firearm = pistol.AddComponent(new Firearm { Fire_point = muzzle.Transform, Bullet_prefab = Range_models.Bullet(score, sounds) });

        // The mask takes every layer but three. Leaving out the player's layer matters because the
        // eye sits within the player's own capsule, and leaving out the ignore-raycast layer lets
        // a line pass through the enemies' sight volumes. Range_autopilot uses the same mask to
        // decide what is in sight.
        var control = player.AddComponent(new Player_control_FPS
        {
            Cam = camera,
            X_rotation = tilt.Transform,
            Pistol = firearm,
            Speed_movement = 0.1f,
            Speed_rotation = 0.15f,
            Mask_interaction = ~((1 << Physics.IgnoreRaycastLayer) | (1 << Range_models.Bullet_layer) | (1 << Range_models.Player_layer)),
            Name = "Player",
        });
        // No animator: the first-person view has no body whose parts a walk or a flinch could move.
        score.Player_health = health;
        return control;
    }

    /// <summary>
    /// An enemy standing at <paramref name="position"/>: a capsule body on a navigation agent with a head, a sight
    /// volume of radius 11, the characters' animations with "Attack", a blow that hurts, and a ragdoll of six jointed
    /// parts that takes over when it dies.
    /// </summary>
    public static AI_enemy_standart Enemy(Transform parent, string name, Vector3 position, float yaw, Transform camera, Transform player)
    {
        var enemy = new SceneObject(name, parent);
        // The position is a point on the ground; the origin goes 1 above it, half the capsule's
        // height of 2, and the agent's BaseOffset of 1 must match.
        enemy.Transform.LocalPosition = position + new Vector3(0f, 1f, 0f);
        enemy.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var base_collider = enemy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        // Kinematic, so the agent moves the enemy and neither gravity nor a hit pushes it.
        var base_body = enemy.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var anim = enemy.AddComponent(new Animator { Controller = Character_animations.Create_controller(bag: null) });
        var agent = enemy.AddComponent(new NavigationAgent { BaseOffset = 1f, Radius = 0.4f, Acceleration = 12f, AngularSpeed = 360f });
        var health = enemy.AddComponent(new Health { Health_active = 40 });

        // The ragdoll: torso, head, arms and legs, each its own body, held to the torso by joints.
        var torso = Limb(enemy.Transform, "Body", new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.8f, 0.35f), Range_colours.Enemy_colour, 8f);
        var head = Limb(enemy.Transform, "Head", new Vector3(0f, 0.8f, 0f), new Vector3(0.38f, 0.38f, 0.38f), Skin, 3f);
        var arm_l = Limb(enemy.Transform, "ArmL", new Vector3(-0.42f, 0.2f, 0f), new Vector3(0.18f, 0.7f, 0.18f), Range_colours.Enemy_colour, 2f);
        var arm_r = Limb(enemy.Transform, "ArmR", new Vector3(0.42f, 0.2f, 0f), new Vector3(0.18f, 0.7f, 0.18f), Range_colours.Enemy_colour, 2f);
        // The legs reach 0.62 + 0.375 = 0.995 below the origin, which puts the soles almost
        // exactly on the ground.
        var leg_l = Limb(enemy.Transform, "LegL", new Vector3(-0.16f, -0.62f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Darker(Range_colours.Enemy_colour, 0.5f), 3f);
        var leg_r = Limb(enemy.Transform, "LegR", new Vector3(0.16f, -0.62f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Darker(Range_colours.Enemy_colour, 0.5f), 3f);
        // Position and size count in the head's scaled space, so 0.5 is its front face, 0.19 from
        // its centre.
        Part(head.Transform, "Eyes", Mesh.Box, new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.1f, 0.5f), new Vector3(0.7f, 0.15f, 0.05f));
        var torso_body = torso.GetComponent<RigidBody>()!;
        // Anchors count in the limb's own unit box: -0.5 is the bottom of the head, 0.5 the top of
        // an arm or leg. A leg's top lies at -0.62 + 0.375 = -0.245, by the torso's lower edge at
        // -0.25. Each axis points from the joint along its limb.
        Joint(head, torso_body, new Vector3(0f, -0.5f, 0f), Vector3.UnitY, 35f);
        Joint(arm_l, torso_body, new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 80f);
        Joint(arm_r, torso_body, new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 80f);
        Joint(leg_l, torso_body, new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 50f);
        Joint(leg_r, torso_body, new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 50f);
        // The limbs are siblings under the enemy, so once Ragdoll_release detaches them only the
        // joints hold them together. A limb missing here would stay behind on the enemy.
        SceneObject[] parts = [torso, head, arm_l, arm_r, leg_l, leg_r];

        // The base arrays hold the walking capsule and its body, the other two the limbs, so the
        // ragdoll can tell one set from the other.
        var ragdoll = enemy.AddComponent(new Ragdoll_activity
        {
            Anim = anim,
            Collider_base_array = [base_collider],
            Rigidbody_base_array = [base_body],
            Collider_array = [.. parts.Select(p => (Collider)p.GetComponent<BoxCollider>()!)],
            Rigidbody_array = [.. parts.Select(p => p.GetComponent<RigidBody>()!)],
            Force_push = 12f,
        });
        var blink = enemy.AddComponent(new Blinking_effect { Material_body_array = [.. parts.Select(p => p.GetComponent<MeshRenderer>()!)], Color_damage = new Color(1f, 1f, 1f) });
        health.Ragdoll_script = ragdoll;
        health.Blinking_effect_script = blink;

        // The layer keeps this large sphere out of the player's interaction mask; otherwise it
        // would block aim at the enemy inside it.
        var sight = new SceneObject("Sight", enemy.Transform) { Layer = Physics.IgnoreRaycastLayer };
        sight.AddComponent(new SphereCollider { Radius = 11f, IsTrigger = true });

        // Distance_attack stays below Enemy_strike's default Reach of 1.8, which leaves 0.4 for a
        // target that moves off during the swing.
        var ai = enemy.AddComponent(new AI_enemy_standart { Wayrunner_ = agent, Head = head.Transform, Speed_movement = 2.6f, Distance_attack = 1.4f, Name = name });
        // Enemy_strike reads Anim on its first frame and registers nothing if it is null, so it
        // must be set by then.
        ai.Anim = anim;
        enemy.AddComponent(new Enemy_strike { Enemy = ai });
        enemy.AddComponent(new Ragdoll_release { Health = health, Ragdoll = ragdoll, Player = player });
        // The bar sits at 1.35, clear of the head, whose top is at 0.8 + 0.19 = 0.99.
        Range_models.Bar(enemy.Transform, health, new Vector3(0f, 1.35f, 0f), camera);
        return ai;
    }

    /// <summary>The swing of "Attack" shows and hides a weapon these characters do not carry, and steps make no sound here: those moments need no work.</summary>
    public static void Quiet_weapon_events(Animator anim)
    {
        // Enemy_strike calls this after adding its own Strike listener, so the blow itself still
        // has its handler.
        anim.AddEventListener(Animation_names.Weapon_on, static () => { });
        anim.AddEventListener(Animation_names.Weapon_off, static () => { });
        anim.AddEventListener(Animation_names.Step, static () => { });
    }

    private static SceneObject Limb(Transform parent, string name, Vector3 position, Vector3 size, Color colour, float mass)
    {
        // The collider gets no size of its own and relies on the part's scale to fit the box.
        var limb = Part(parent, name, Mesh.Box, colour, position, size);
        limb.AddComponent(new BoxCollider());
        // Kinematic and without gravity, so the limb keeps its animated pose until the ragdoll
        // takes over.
        limb.AddComponent(new RigidBody { Mass = mass, IsKinematic = true, UseGravity = false, AngularDrag = 0.5f });
        return limb;
    }

    private static void Joint(SceneObject limb, RigidBody torso, Vector3 anchor, Vector3 axis, float limit) =>
        limb.AddComponent(new CharacterJoint { ConnectedBody = torso, Anchor = anchor, SwingAxis = axis, SwingLimit = limit });
}
