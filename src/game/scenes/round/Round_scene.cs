using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Characters.Desktop;
using TreasureField.Game.Field;
using TreasureField.Game.Motion;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>Builds a whole round scene from a level's definition.</summary>
internal static class Round_scene
{
    /// <summary>Where the round's camera sits relative to the player (it looks down at the field ahead).</summary>
    public static readonly Vector3 Camera_offset = new(0f, 16f, -12f);

    /// <summary>The round's scene: its walkable area bakes off the main thread first, the rest builds when it takes over.</summary>
    public static SceneDefinition Definition(Level_definition level) =>
        new(level.Name, scene => Build(level, scene.Prepared as NavigationMesh)) { Prepare = progress => Round_preparation.Bake(level, progress) };

    public static void Build(Level_definition level, NavigationMesh? walkable = null)
    {
        // Before anything is built: the round's replay starts from the settings and the state the build starts from.
        var recorder = Round_replay_recorder.Prepare(Engine.Current, level.Name);
        var launch = Round_launch_options.Of(Engine.Current);
        var difficulty = launch.Round_difficulty;
        level = Bot_skill.With_difficulty(level, difficulty);
        Round_layers.Apply();
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<DirectionalLight>();

        var ground = Field_models.Ground(level);
        var scenery = new SceneObject("Scenery");
        for (var i = 0; i < level.Obstacles.Length; i++)
        {
            Field_models.Obstacle(level.Obstacles[i], scenery.Transform, i);
        }

        var spots = new SceneObject("Spots");
        for (var i = 0; i < level.Spots.Length; i++)
        {
            Spot_models.Spot(spots.Transform, level.Spots[i], i);
        }

        // Made after the spots, so its creation comes after theirs: it takes the reserve's triggers out of the world and
        // hides the marks and holes, which are made shown so that the drawing list has room for all of them at once.
        var reserve = new SceneObject("Spot_reserve");
        var places = new Hidden_treasure[level.Reserve_spots.Length];
        var markers = new SceneObject?[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = Spot_models.Spot(reserve.Transform, level.Reserve_spots[i], level.Spots.Length + i);
            markers[i] = places[i].GetComponent<Spot_marker>()?.Marker;
            places[i].Mesh_hole?.SetActive(true);
        }

        reserve.AddComponent(new Spot_reserve { Places = places, Markers = markers });

        var weapons = new SceneObject("Weapons");
        for (var i = 0; i < level.Weapons.Length; i++)
        {
            Spot_models.Weapon_item(weapons.Transform, level.Weapons[i], i);
        }

        Store_model.Build(level.Store_position, level.Store_yaw);

        var referee = new SceneObject("Game_administrator");
        var administrator = referee.AddComponent<Game_administrator>();
        administrator.Treasure_prefab_array = Treasure_models.Templates();
        administrator.Treasure_copies = Treasure_models.Pool(administrator.Treasure_prefab_array, level.Spots.Length + level.Reserve_spots.Length);
        administrator.Timer_start = level.Timer_start;
        referee.AddComponent(new Round_summary { Difficulty = difficulty });
        referee.AddComponent(new Loose_marks { Arrows = Loose_arrows() });

        var hud = Hud_builder.Build(level.Name, level.Character_count);
        referee.AddComponent(recorder);
        hud.End_panel.AddComponent(new Round_replay_keep { Recorder = recorder });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = level.Player_start + Camera_offset;
        camera.Transform.Forward = -Camera_offset;
        camera.AddComponent(new Camera { FieldOfView = 50f, ClearColor = new Color(0.55f, 0.75f, 0.9f) });
        Showcase(camera.Transform);

        var player = launch.Net is { } net ? People(level, hud, net, referee) : Character_builder.Player(level, hud);
        for (var i = launch.Net is null ? 0 : Math.Min(level.Bots.Length, launch.Net.Players - 1); i < level.Bots.Length; i++)
        {
            Character_builder.Bot(level.Bots[i]);
        }

        var tracking = camera.AddComponent<Camera_tracking>();
        tracking.Target = player.Transform;
        tracking.Offset = Camera_offset;
        tracking.Follow_X_bool = true;
        tracking.Follow_Z_bool = true;

        Round_audio.Build();
        // A round over the network cannot pause: time runs on for everyone, and a restart here would leave the others.
        if (launch.Net is null)
        {
            Pause_menu_builder.Build();
        }

        if (referee.GetComponent<Lockstep_round>() is { } lockstep)
        {
            // Every machine starts the round at the same frame, from the lockstep; no local press may start it.
            lockstep.Start_control = hud.Start_control;
            // On a dark plate above the field's middle, so it reads over any ground.
            var plate = Ui_parts.Rect(hud.Canvas.SceneObject.Transform, "Net_notice", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(960f, 70f));
            Ui_parts.Image(plate, Ui_parts.Panel);
            lockstep.Notice = Ui_parts.Label(plate.Transform, "Net_notice_text", string.Empty, 32, Ui_parts.Gold, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 64f));
            lockstep.Notice_plate = plate.SceneObject;
            plate.SceneObject.SetActive(false);
        }
        else if (launch.Autostart)
        {
            referee.AddComponent(new Round_autostart { Control = hud.Start_control });
        }

        if (launch.Autopilot)
        {
            referee.AddComponent<Autopilot_player>();
        }

        var surface = ground.GetComponent<NavigationSurface>()!;
        if (walkable is null)
        {
            surface.Bake();
        }
        else
        {
            surface.Use(walkable);
        }
    }

    /// <summary>
    /// The people of a round over the network, in slot order: the host at the player's start, the others at the starts
    /// of the level's first rivals, whose places they take. Returns this machine's person.
    /// </summary>
    private static Player_control People(Level_definition level, Hud_parts hud, Net_round net, SceneObject referee)
    {
        var people = new Player_control[Math.Min(net.Players, level.Bots.Length + 1)];
        var directions = new Event<Vector2>[people.Length];
        for (var slot = 0; slot < people.Length; slot++)
        {
            directions[slot] = new Event<Vector2>();
            var start = slot == 0 ? level.Player_start : level.Bots[slot - 1].Start;
            people[slot] = Character_builder.Person(start, net.Names[slot], Net_look.Decode(net.Looks[slot]), hud, directions[slot], slot == net.Local_slot);
        }

        referee.AddComponent(new Lockstep_round { Setup = net, People = people, Directions = directions });
        return people[Math.Clamp(net.Local_slot, 0, people.Length - 1)];
    }

    /// <summary>The arrows that mark loose treasures, enough for every bag thrown at once in a crowded round.</summary>
    private static Transform[] Loose_arrows()
    {
        var group = new SceneObject("Loose_marks");
        var arrows = new Transform[12];
        for (var i = 0; i < arrows.Length; i++)
        {
            arrows[i] = Model_parts.Part(group.Transform, "Arrow_" + (i + 1), Mesh.Cone, new Color(1f, 0.45f, 0.15f), Vector3.Zero, new Vector3(0.35f, 0.4f, 0.35f), new Vector3(180f, 0f, 0f), shadow: false).Transform;
        }

        return arrows;
    }

    /// <summary>The showcase: one display model per treasure kind, floating in the upper middle of the view.</summary>
    private static void Showcase(Transform camera)
    {
        // As a child of the camera, the stand keeps its place in the view while the camera follows
        // the player.
        var stand = new SceneObject("Demonstration_treasure", camera);
        stand.Transform.LocalPosition = new Vector3(0f, 1.3f, 6f);
        var models = new SceneObject[Treasure_models.Kinds.Length];
        for (var id = 0; id < models.Length; id++)
        {
            var model = new SceneObject("Display_" + Treasure_models.Kinds[id].Name, stand.Transform);
            model.Transform.LocalScale = new Vector3(1.4f);
            model.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
            // The spin sits on a child of its own, so the scale and tilt set on the parent stay
            // untouched while the shape turns.
            var turn = new SceneObject("Turn", model.Transform);
            Treasure_models.Build_shape(id, turn.Transform);
            turn.AddComponent(new Showcase_spin { Degrees_per_second = 120f });
            // Each model starts hidden and is stored under its treasure id, so the array's order
            // must stay that of Treasure_models.Kinds.
            model.SetActive(false);
            models[id] = model;
        }

        var showcase = stand.AddComponent<Demonstration_treasure>();
        showcase.Treasure_array = models;
    }
}
