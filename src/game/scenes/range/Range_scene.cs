/*
 * Builds the shooting course in code, from light and player to finish and menus, each time the
 * scene definition calls Build. Build makes the score first and passes it to the helpers, which
 * lay out ground, boards, hazards and finish and add the Health of whatever counts to the score's
 * lists. Range_sounds subscribes to those lists on its first frame and Range_round reads their
 * counts for the end panel, so they have to be full when Build returns. The navigation surface is
 * baked last, over the finished layout.
 */
using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Motion;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Parts.Range_colours;
using static TreasureField.Game.Scenes.Models.Model_parts;
using static TreasureField.Game.Scenes.Range.Range_models;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// "Shooting_range": a first-person course 90 units long. Boards to shoot (standing, sliding on a line, swinging on
/// a curve, one that hops when hit), a lamp over a pit that falls when its beam is shot, spikes, a fountain whose
/// drops sting, three enemies behind sight-blocking walls, and the finish with fireworks.
/// </summary>
public static class Range_scene
{
    public const string Name = Scene_names.Shooting_range;

    /// <summary>
    /// Build is wrapped in a lambda, so reading the definition builds nothing. Static fields are
    /// set in the order they are written, so a direct call here would run while Route and
    /// Trial_shots were still unset.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    /// <summary>The demo player's way through the course, the last point inside the finish.</summary>
    public static readonly ImmutableArray<Vector3> Route =
    [
        new(1.5f, 1f, 6f), new(1.5f, 1f, 22f), new(-3f, 1f, 27f), new(-3f, 1f, 32f), new(-3f, 1f, 36f), new(6.5f, 1f, 38f),
        new(6.5f, 1f, 43f), new(6.5f, 1f, 50f), new(0f, 1f, 58f), new(-6f, 1f, 66f), new(-6f, 1f, 72f), new(0f, 1f, 81f),
    ];

    /// <summary>Where the demo player tries the pistol first: three spots on the sand ahead, to leave marks on.</summary>
    public static readonly ImmutableArray<Vector3> Trial_shots = [new(0.8f, 0f, 3.5f), new(0f, 0f, 4f), new(-0.8f, 0f, 3.5f)];

    /// <summary>
    /// The order follows what each piece needs: the score before anything that records into it, the
    /// player before the boards and enemies, because health bars turn to the player's camera.
    /// </summary>
    public static void Build()
    {
        // Bullets start at the player, so without this rule a shot could strike the one who fired
        // it. The second rule keeps bullets from stopping each other.
        Physics.IgnoreLayerCollision(Bullet_layer, Player_layer);
        Physics.IgnoreLayerCollision(Bullet_layer, Bullet_layer);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        var referee = new SceneObject("Game_administrator");
        referee.AddComponent<Game_administrator>();
        var score = referee.AddComponent<Range_score>();
        // The score's lists are still empty here. That works because Range_sounds reads them on
        // its first frame; a target added after that frame would make no hit or break sound.
        var sounds = Range_sounds.Build(score);

        var player = Range_characters.Player(new Vector3(0f, 1f, 0f), 0f, score, sounds);
        var camera = player.Cam!.Transform;
        var ground = Course(out var scenery);
        Targets(scenery, camera, score);
        Hazards(scenery, camera, score, sounds);

        // All three enemies stand between the cross walls at z = 40 and z = 68. The end panel
        // takes its total from this list, so an enemy left out of it would be neither counted nor
        // heard.
        var enemies = new SceneObject("Enemies");
        score.Enemies.Add(Range_characters.Enemy(enemies.Transform, "Enemy_1", new Vector3(-5f, 0f, 50f), 150f, camera, player.Transform).SceneObject.GetComponent<Health>()!);
        score.Enemies.Add(Range_characters.Enemy(enemies.Transform, "Enemy_2", new Vector3(5f, 0f, 58f), 200f, camera, player.Transform).SceneObject.GetComponent<Health>()!);
        score.Enemies.Add(Range_characters.Enemy(enemies.Transform, "Enemy_3", new Vector3(-3f, 0f, 63f), 180f, camera, player.Transform).SceneObject.GetComponent<Health>()!);

        Finish(score);
        var round = Range_ui.Build(score, player);
        referee.AddComponent(new Range_summary { Score = score, Round = round });
        var menu = Pause_menu_builder.Build();
        menu.Cursor_active = true;
        // The demo player is added only when the launch options ask for it. It needs the round as
        // well as the score, so this comes after Range_ui.Build.
        if (Round_launch_options.Of(Engine.Current).Autopilot)
        {
            referee.AddComponent(new Range_autopilot { Player = player, Score = score, Round = round, Route = [.. Route], Trial_shots = [.. Trial_shots] });
        }

        // Has to stay after the last Block call, since each block carries a NavigationObstacle
        // that the bake should see. The pit and its rim come from Hazards, so baking at the end of
        // Course would be too early.
        ground.GetComponent<NavigationSurface>()!.Bake();
    }

    /// <summary>
    /// Returns the ground because Build bakes the surface on it, and hands out the scenery root so
    /// that Hazards can hang its pieces there too.
    /// </summary>
    private static SceneObject Course(out Transform scenery)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        // The centre at z = 41 with a length of 92 puts the sand from z = -5 to 87, and the width
        // of 21 from x = -10.5 to 10.5. The inner faces of the four outer walls lie on exactly
        // these edges, so move them together.
        ground.Transform.Position = new Vector3(0f, 0f, 41f);
        var floor = Part(ground.Transform, "Sand", Mesh.Plane, new Color(0.78f, 0.7f, 0.52f), Vector3.Zero, new Vector3(21f, 1f, 92f), shadow: false);
        floor.GetComponent<MeshRenderer>()!.ReceiveShadows = true;
        // Lies 0.02 below the sand, because two planes at the same height would flicker where they
        // overlap.
        Part(ground.Transform, "Surround", Mesh.Plane, new Color(0.45f, 0.55f, 0.35f), new Vector3(0f, -0.02f, 0f), new Vector3(120f, 1f, 200f), shadow: false);
        ground.AddComponent(new PlaneCollider { Size = new Vector2(120f, 200f) });
        // Covers only the sand, while the collider above spans the whole surround, so walking
        // paths stay inside the course.
        ground.AddComponent(new NavigationSurface { Size = new Vector2(21f, 92f), CellSize = 0.25f, AgentRadius = 0.45f });

        scenery = new SceneObject("Scenery").Transform;

        // The walls round the course and across it block the enemies' sight (layer 8).
        Block(scenery, "Wall_left", new Vector3(-11f, 1.5f, 41f), new Vector3(1f, 3f, 92f), Wall_colour, Sight_layer);
        Block(scenery, "Wall_right", new Vector3(11f, 1.5f, 41f), new Vector3(1f, 3f, 92f), Wall_colour, Sight_layer);
        // The end walls are 23 wide, reaching x = -11.5 and 11.5, the outer faces of the side
        // walls, so the corners are closed.
        Block(scenery, "Wall_back", new Vector3(0f, 1.5f, -5.5f), new Vector3(23f, 3f, 1f), Wall_colour, Sight_layer);
        Block(scenery, "Wall_front", new Vector3(0f, 1.5f, 87.5f), new Vector3(23f, 3f, 1f), Wall_colour, Sight_layer);
        // Spans x = -10.5 to 2, which leaves an opening 8.5 wide on the right. Route passes
        // through it at x = 6.5.
        Block(scenery, "Wall_cross_1", new Vector3(-4.25f, 1.5f, 40f), new Vector3(12.5f, 3f, 0.6f), Wall_colour, Sight_layer);
        // The mirror of the first cross wall: it spans x = -2 to 10.5 and leaves the opening on
        // the left, where Route passes at x = -6. Shifting either wall means checking Route as
        // well.
        Block(scenery, "Wall_cross_2", new Vector3(4.25f, 1.5f, 68f), new Vector3(12.5f, 3f, 0.6f), Wall_colour, Sight_layer);

        // Crates are cover of another layer: they stop bullets and feet, not sight.
        Block(scenery, "Crate_1", new Vector3(-1.5f, 0.5f, 46f), new Vector3(1f, 1f, 1f), Crate_colour, 0);
        // A block's position is its centre, so y is half the height: 1.2 tall at 0.6 rests on the
        // ground.
        Block(scenery, "Crate_2", new Vector3(3.5f, 0.6f, 54f), new Vector3(1.2f, 1.2f, 1.2f), Crate_colour, 0);
        Block(scenery, "Crate_3", new Vector3(-7.5f, 0.5f, 58f), new Vector3(1f, 1f, 1f), Crate_colour, 0);
        Block(scenery, "Crate_4", new Vector3(7.5f, 0.5f, 12f), new Vector3(1f, 1f, 1f), Crate_colour, 0);
        return ground;
    }

    /// <summary>
    /// Adds six entries to the score's targets: three standing boards, the slider, the swinger and
    /// the hopper. The lamp's beam in Hazards is the seventh, and the end panel shows hits against
    /// that total.
    /// </summary>
    private static void Targets(Transform scenery, Transform camera, Range_score score)
    {
        var boards = new SceneObject("Targets").Transform;
        foreach (var at in (Vector3[])[new(-5f, 1.6f, 12f), new(4.5f, 1.6f, 14f), new(-1f, 2.2f, 17f)])
        {
            // The post reaches from the ground to the board's lower edge. For a board at 1.6 it is
            // 1.6 - 0.6 = 1 tall with its centre at 0.5, ending where the 1.2 high board begins.
            Stand(boards, at);
            score.Targets.Add(Target(boards, "Target", at, camera));
        }

        // A board sliding along a line overhead.
        var slider = Target(boards, "Target_line", new Vector3(-6f, 2.8f, 20f), camera);
        // The end points are children of the boards' root, not of the sliding board, or they would
        // travel along with it. The start repeats the board's own position.
        slider.SceneObject.AddComponent(new Movement_object
        {
            Start_point = Empty(boards, "Line_start", new Vector3(-6f, 2.8f, 20f)).Transform,
            End_point = Empty(boards, "Line_end", new Vector3(6f, 2.8f, 20f)).Transform,
            Speed = 0.004f,
            Object_mesh = Mesh.Box,
        });
        score.Targets.Add(slider);

        // A board swinging along a curve, from a random point of it.
        var swinger = Target(boards, "Target_curve", new Vector3(-6f, 2.6f, 25f), camera);
        // Here the mover sits on an object of its own and moves the board through Object, unlike
        // the slider, which carries its mover. The middle points only pull on the curve: on a
        // cubic Bezier curve with these heights the top is at 5.15, not 6.
        var rail = new SceneObject("Curve_rail", boards);
        rail.AddComponent(new Movement_bezier_object
        {
            Start_point = Empty(boards, "Curve_start", new Vector3(-6f, 2.6f, 25f)).Transform,
            Middle_Point = Empty(boards, "Curve_middle_1", new Vector3(-3f, 6f, 25f)).Transform,
            Middle_Point_2 = Empty(boards, "Curve_middle_2", new Vector3(3f, 6f, 25f)).Transform,
            End_point = Empty(boards, "Curve_end", new Vector3(6f, 2.6f, 25f)).Transform,
            Object = swinger.Transform,
            Speed = 0.005f,
            Random_position_bool = true,
            Object_mesh = Mesh.Box,
        });
        score.Targets.Add(swinger);

        // A board on legs that hops each time it is hit, and lands where it stood.
        var hopper = new SceneObject("Target_hop", boards);
        hopper.Transform.Position = new Vector3(-4f, 0.8f, 8f);
        // Kinematic, so the hop moves the board and physics neither drops it nor knocks it over.
        hopper.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var hop_health = hopper.AddComponent(new Health { Health_active = 30, Death_destroy_bool = true, Death_PS = Chips });
        hopper.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.6f, 0.9f) });
        var look = Part(hopper.Transform, "Look", Mesh.Box, new Color(0.3f, 0.6f, 0.95f), Vector3.Zero, new Vector3(0.9f, 1.6f, 0.9f));
        // Set after the Health is made, because the blink needs the renderer of a part that is
        // built in between.
        hop_health.Blinking_effect_script = hopper.AddComponent(new Blinking_effect { Material_body_array = [look.GetComponent<MeshRenderer>()!] });
        // The curve goes 0, 1, 0 over the hop, so the board is 1.5 up at 0.3 s and back at its
        // starting height at 0.6 s.
        var jumper = hopper.AddComponent(new Character_fix_jump
        {
            Jump_height = 1.5f,
            Jump_duration = 0.6f,
            Jump_curve = AnimationCurve.Smooth(false, (0f, 0f), (0.5f, 1f), (1f, 0f)),
            Name = "Hopper",
        });
        hopper.AddComponent(new Hop_when_hit { Jumper = jumper });
        Bar(hopper.Transform, hop_health, new Vector3(0f, 1.1f, 0f), camera);
        score.Targets.Add(hop_health);
    }

    /// <summary>
    /// Each hazard pairs a component that harms with a Range_hazard_sound naming its place in the
    /// sound list. Range_sounds limits how often each one repeats.
    /// </summary>
    private static void Hazards(Transform scenery, Transform camera, Range_score score, Range_sounds sounds)
    {
        // The pit: whatever touches its floor dies, and what has no health is gone.
        var pit = Block(scenery, "Pit", new Vector3(6.5f, 0.03f, 30.5f), new Vector3(5f, 0.06f, 5f), new Color(0.35f, 0.05f, 0.03f), 0);
        // The pit is no hole but a solid slab 0.06 high lying on the ground, so things land on it
        // and touch it. As a Block it is also a navigation obstacle, which steers walking paths
        // round it.
        pit.AddComponent<Death_zone>();
        pit.AddComponent(new Range_hazard_sound { Sounds = sounds, Sound = Range_sounds.Pit });
        // Guards only the left side, where the pit's edge is at x = 4; the rim ends at 3.95 and is
        // 0.3 longer than the pit at each end.
        Block(scenery, "Pit_rim", new Vector3(3.8f, 0.15f, 30.5f), new Vector3(0.3f, 0.3f, 5.6f), Stone, 0);

        // A lamp hangs over the pit from a beam; shoot the beam and the lamp drops in.
        var beam = new SceneObject("Beam", scenery);
        beam.Transform.Position = new Vector3(6.5f, 3.6f, 30.5f);
        beam.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.3f, 0.3f) });
        var beam_look = Part(beam.Transform, "Look", Mesh.Box, Dark_wood, Vector3.Zero, new Vector3(3f, 0.3f, 0.3f));
        // Health 10 against a bullet's Damage of 10, so a single shot brings the beam down.
        var beam_health = beam.AddComponent(new Health { Health_active = 10, Death_destroy_bool = true, Death_PS = Chips });
        beam_health.Blinking_effect_script = beam.AddComponent(new Blinking_effect { Material_body_array = [beam_look.GetComponent<MeshRenderer>()!] });
        var lamp = Part(beam.Transform, "Lamp", Mesh.Sphere, new Color(1f, 0.9f, 0.5f), new Vector3(0f, -0.9f, 0f), new Vector3(0.5f));
        var lamp_collider = lamp.AddComponent(new SphereCollider { Radius = 0.5f });
        // Kinematic while it hangs, so the lamp does not fall before it is released.
        var lamp_body = lamp.AddComponent(new RigidBody { Mass = 2f, IsKinematic = true });
        var loose = lamp.AddComponent(new Make_object_independent { Body = lamp_body, Main_collider = lamp_collider });
        // The lamp is a child of the beam, and the beam is destroyed when its health runs out. The
        // lamp has to be detached at that moment or it would vanish with the beam instead of
        // falling.
        beam.AddComponent(new Release_when_dead { Holder = beam_health, Part = loose });
        // Being in this list makes the beam count as a target and gives it the boards' hit and
        // break sounds.
        score.Targets.Add(beam_health);

        // Spikes across the way: each step onto them stings once.
        var spikes = new SceneObject("Spikes", scenery);
        spikes.Transform.Position = new Vector3(-3f, 0.2f, 30f);
        // A trigger, so feet pass through it. It covers x = -6 to 0 and z = 29 to 31, leaving room
        // to walk round, though Route at x = -3 goes straight across.
        spikes.AddComponent(new BoxCollider { Size = new Vector3(6f, 0.4f, 2f), IsTrigger = true });
        spikes.AddComponent(new Trigger_damage { Damage = 5 });
        spikes.AddComponent(new Range_hazard_sound { Sounds = sounds, Sound = Range_sounds.Spikes });
        for (var i = 0; i < 12; i++)
        {
            // Two rows of six: i % 6 gives the column, and the first six go in the near row. For i
            // = 7 that is column 1 of the far row, x = -2.6 + 1.04 = -1.56. The y of -0.2 cancels
            // the parent's height and puts the spikes at ground level.
            Part(spikes.Transform, "Spike", Mesh.Cone, Steel, new Vector3(-2.6f + ((i % 6) * 1.04f), -0.2f, (i < 6 ? -0.5f : 0.5f)), new Vector3(0.3f, 0.45f, 0.3f));
        }

        var guide = spikes.AddComponent(new Displaying_collider_meshes());
        // Shows the trigger's extent, so its size repeats the BoxCollider's and has to change with
        // it.
        var volume = Part(spikes.Transform, "Volume", Mesh.Box, new Color(0.8f, 0f, 0f, 0.5f), Vector3.Zero, new Vector3(6f, 0.4f, 2f), shadow: false);
        guide.Renderer_mesh_array = [volume.GetComponent<MeshRenderer>()!];

        // A fountain spraying drops across the way; each drop that lands stings.
        var fountain = new SceneObject("Fountain", scenery);
        fountain.Transform.Position = new Vector3(-10f, 0.6f, 36f);
        // Turning -62 degrees about Z leans the fountain's up axis towards +X, away from the left
        // wall and across the course, about 28 degrees above level.
        fountain.Transform.LocalEulerAngles = new Vector3(0f, 0f, -62f);
        // Hangs from the scenery rather than from the fountain, so that it stays upright.
        Part(scenery, "Fountain_base", Mesh.Cylinder, Stone, new Vector3(-10f, 0.3f, 36f), new Vector3(0.8f, 0.3f, 0.8f));
        // The mask takes every layer except the raycast-ignoring one and the bullets, so drops do
        // not land on shots in flight. At 14 drops a second living 2.5 s, about 35 exist at once,
        // well under the limit of 128.
        fountain.AddComponent(new ParticleSystem
        {
            EmissionRate = 14f,
            StartSpeed = new FloatRange(8f, 10f),
            StartSize = new FloatRange(0.12f, 0.18f),
            Lifetime = new FloatRange(2.5f),
            GravityModifier = 1f,
            ConeAngle = 8f,
            ShapeRadius = 0.1f,
            StartColor = new Color(0.35f, 0.6f, 1f),
            Collides = true,
            CollisionLayers = ~((1 << Physics.IgnoreRaycastLayer) | (1 << Bullet_layer)),
            MaxParticles = 128,
        });
        // No marks: a fountain that never stops would fill the course with them, one new object per drop.
        fountain.AddComponent(new PS_bullet { Damage = 1 });
        // Drops can land about every 0.07 s, faster than the 0.12 s gap Range_sounds keeps for
        // this sound, so some land silently.
        fountain.AddComponent(new Range_hazard_sound { Sounds = sounds, Sound = Range_sounds.Splash });
    }

    private static void Finish(Range_score score)
    {
        var finish = new SceneObject("Finish");
        finish.Transform.Position = new Vector3(0f, 1.5f, 81f);
        // As wide as the sand and 3 high from the ground, so nobody walks past it. It covers z =
        // 78 to 84, with Route's last point at its centre.
        finish.AddComponent(new BoxCollider { Size = new Vector3(21f, 3f, 6f), IsTrigger = true });
        // Offsets are from the trigger's centre at y = 1.5: -1.49 puts the line just on the
        // ground, and -3 in z puts it at the near edge, where the trigger begins.
        Part(finish.Transform, "Line", Mesh.Box, Color.White, new Vector3(0f, -1.49f, -3f), new Vector3(21f, 0.02f, 0.5f), shadow: false);
        Part(finish.Transform, "Arch_left", Mesh.Box, Gold, new Vector3(-6f, 1f, -3f), new Vector3(0.4f, 5f, 0.4f));
        Part(finish.Transform, "Arch_right", Mesh.Box, Gold, new Vector3(6f, 1f, -3f), new Vector3(0.4f, 5f, 0.4f));
        // The posts stand 12 apart and are 0.4 thick, so 12.4 carries the top to their outer
        // faces.
        Part(finish.Transform, "Arch_top", Mesh.Box, Gold, new Vector3(0f, 3.5f, -3f), new Vector3(12.4f, 0.4f, 0.4f));
        var fireworks = new ParticleSystem[3];
        Color[] colours = [new(1f, 0.3f, 0.3f), new(0.3f, 1f, 0.4f), new(0.4f, 0.6f, 1f)];
        // Places the rockets at x = -6, 0 and 6. Each takes its colour by index, so a longer array
        // needs as many colours.
        for (var i = 0; i < fireworks.Length; i++)
        {
            var rocket = new SceneObject("Fireworks_" + i, finish.Transform);
            rocket.Transform.LocalPosition = new Vector3(-6f + (i * 6f), 4f, 2f);
            // Stays quiet on its own, since PlayOnActivate is off; Finish_trigger receives the
            // array below. The second burst, at 0.6 s, falls within the 1.5 s duration.
            fireworks[i] = rocket.AddComponent(new ParticleSystem
            {
                PlayOnActivate = false,
                Looping = false,
                Duration = 1.5f,
                EmissionRate = 0f,
                Bursts = { new ParticleBurst(0f, 60), new ParticleBurst(0.6f, 60) },
                Shape = ParticleShape.Sphere,
                StartSpeed = new FloatRange(4f, 7f),
                StartSize = new FloatRange(0.15f, 0.3f),
                Lifetime = new FloatRange(1f, 1.6f),
                GravityModifier = 0.4f,
                StartColor = colours[i],
                Additive = true,
                ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)),
            });
        }

        // Added ahead of the trigger because Range_round.Show_end reads Score.Finish_reached once,
        // when the round ends. If it were not yet set then, the panel would show the title for a
        // fall.
        finish.AddComponent(new Range_finish_flag { Score = score });
        finish.AddComponent(new Finish_trigger { PS_array = fireworks });
    }
}
