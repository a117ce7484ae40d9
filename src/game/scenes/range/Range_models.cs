/*
 * Builds the course's pieces in code: each method creates a scene object, hangs drawn parts and
 * components on it, and hands back the object or the component its caller needs. Range_scene.Build
 * and its helpers place the blocks and boards, and Target in turn calls Bar for its health bar.
 * Chips, Shot_mark and the result of Bullet are templates: they hold a delegate that makes the
 * object, so nothing appears in the scene when they are declared. The layer numbers here are
 * shared with Range_scene, which sets the collision rules for them.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Motion;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Parts.Range_colours;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Range;

/// <summary>The course's pieces: walls, crates, targets, enemies with their ragdolls, the player's rig and the effects.</summary>
internal static class Range_models
{
    /// <summary>Walls that block an enemy's sight.</summary>
    public const int Sight_layer = AI_enemy_standart.Sight_layer;

    /// <summary>
    /// Must differ from Sight_layer: Range_scene.Build switches off collisions of this layer with
    /// itself, so walls sharing its number would let bullets through.
    /// </summary>
    public const int Bullet_layer = 9;

    public const int Player_layer = 10;


    /// <summary>A solid block (sight-blocking on layer 8 when it is a wall) that the enemies walk round.</summary>
    public static SceneObject Block(Transform parent, string name, Vector3 position, Vector3 size, Color colour, int layer)
    {
        // The root carries the collider and the child "Look" is what is drawn. The layer belongs
        // to each object separately, so it is set on both.
        var block = new SceneObject(name, parent) { Layer = layer };
        block.Transform.LocalPosition = position;
        block.AddComponent(new BoxCollider { Size = size });
        block.AddComponent(new NavigationObstacle { Shape = NavigationShape.Box, Size = size });
        Part(block.Transform, "Look", Mesh.Box, colour, Vector3.Zero, size).Layer = layer;
        return block;
    }

    /// <summary>A bar over something damageable that faces the player's camera from the start.</summary>
    public static Health_bar Bar(Transform parent, Health health, Vector3 offset, Transform camera, float width = 1f)
    {
        var bar = Empty(parent, "Health_bar", offset);
        Part(bar.Transform, "Back", Mesh.Box, Bar_back, Vector3.Zero, new Vector3(width + 0.06f, 0.16f, 0.02f), shadow: false);
        // Both plates are 0.02 deep, so moving the fill 0.02 forward puts it just in front of the
        // back plate instead of inside it. The back is 0.06 wider, a rim of 0.03 at each end.
        var fill = Part(bar.Transform, "Fill", Mesh.Box, Bar_fill, new Vector3(0f, 0f, 0.02f), new Vector3(width, 0.1f, 0.02f), shadow: false);
        bar.AddComponent(new Canvas_player_direction { Camera = camera });
        return bar.AddComponent(new Health_bar { Health = health, Fill = fill.Transform, Width = width });
    }

    /// <summary>A round target board on a stand: health 30, blinks when hit, bursts into chips when shot down.</summary>
    public static Health Target(Transform parent, string name, Vector3 position, Transform camera)
    {
        var board = new SceneObject(name, parent);
        board.Transform.LocalPosition = position;
        // The collider is a square box although the face is round, so a shot just outside the disc
        // at a corner still counts.
        board.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 0.2f) });
        var face = Part(board.Transform, "Face", Mesh.Cylinder, Target_colour, Vector3.Zero, new Vector3(1.2f, 0.1f, 1.2f), new Vector3(90f, 0f, 0f));
        var ring = Part(board.Transform, "Ring", Mesh.Cylinder, new Color(0.85f, 0.15f, 0.12f), new Vector3(0f, 0f, -0.06f), new Vector3(0.75f, 0.02f, 0.75f), new Vector3(90f, 0f, 0f));
        var eye = Part(board.Transform, "Bull", Mesh.Cylinder, new Color(0.85f, 0.15f, 0.12f), new Vector3(0f, 0f, -0.08f), new Vector3(0.28f, 0.02f, 0.28f), new Vector3(90f, 0f, 0f));
        Part(ring.Transform, "Inner", Mesh.Cylinder, Target_colour, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        var blink = board.AddComponent(new Blinking_effect
        {
            Material_body_array = [face.GetComponent<MeshRenderer>()!, ring.GetComponent<MeshRenderer>()!, eye.GetComponent<MeshRenderer>()!],
        });
        // A bullet carries Damage 10, so 30 health means three hits. Callers put the returned
        // Health into the score's targets and reach the board through its SceneObject.
        var health = board.AddComponent(new Health { Health_active = 30, Death_destroy_bool = true, Death_PS = Chips, Blinking_effect_script = blink });
        Bar(board.Transform, health, new Vector3(0f, 0.95f, 0f), camera);
        return health;
    }

    /// <summary>A post under a board standing at <paramref name="top"/>.</summary>
    public static void Stand(Transform parent, Vector3 top) =>
        Part(parent, "Stand", Mesh.Box, Dark_wood, new Vector3(top.X, (top.Y - 0.6f) * 0.5f, top.Z), new Vector3(0.15f, top.Y - 0.6f, 0.15f));

    public static readonly Template Chips = new("Chips", () =>
    {
        var chips = new SceneObject("Chips");
        chips.AddComponent(new ParticleSystem
        {
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 24) },
            Shape = ParticleShape.Sphere,
            StartSpeed = new FloatRange(2f, 5f),
            StartSize = new FloatRange(0.08f, 0.18f),
            Lifetime = new FloatRange(0.6f, 1f),
            GravityModifier = 1f,
            StartColor = Target_colour,
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)),
        });
        // The chips all start at 0 s and live at most 1 s, so removal after 2 s cuts none of them
        // short.
        chips.AddComponent(new Lifetime_object { Time_destroy = 2f });
        return chips;
    });

    /// <summary>The mark a bullet leaves on a surface: a dark disc, gone after 8 s.</summary>
    public static readonly Template Shot_mark = new("Shot_mark", () =>
    {
        var mark = new SceneObject("Shot_mark");
        Part(mark.Transform, "Hole", Mesh.Cylinder, new Color(0.08f, 0.07f, 0.06f), Vector3.Zero, new Vector3(0.22f, 0.004f, 0.22f), new Vector3(90f, 0f, 0f), shadow: false);
        mark.AddComponent(new Lifetime_object { Time_destroy = 8f });
        return mark;
    });

    /// <summary>The pistol's bullet: a small fast sphere that ignores the player and other bullets, and thuds where it lands.</summary>
    public static Template Bullet(Range_score score, Range_sounds? sounds = null) => new("Bullet", () =>
    {
        // Counted inside the delegate, so each bullet made raises Shots_fired, which
        // Range_sounds.OnFrame compares with its last value to play the shot.
        score.Shot();
        var bullet = new SceneObject("Bullet") { Layer = Bullet_layer };
        Part(bullet.Transform, "Look", Mesh.Sphere, new Color(1f, 0.85f, 0.3f), Vector3.Zero, new Vector3(0.08f), shadow: false).Layer = Bullet_layer;
        bullet.AddComponent(new SphereCollider { Radius = 0.05f });
        // At speed 150 and 60 steps a second a bullet moves 2.5 units a step, far more than a
        // board's depth of 0.2, so without continuous collision it could skip through.
        var body = bullet.AddComponent(new RigidBody { Mass = 0.05f, UseGravity = false, ContinuousCollision = true, Drag = 0f });
        if (sounds is not null)
        {
            // Goes on before the Bullet component, the order Range_impact_sound asks for.
            bullet.AddComponent(new Range_impact_sound { Sounds = sounds });
        }

        bullet.AddComponent(new Bullet { Body = body, Shot_mark = Shot_mark, Damage = 10, Speed_bullet = 150f });
        return bullet;
    });
}
