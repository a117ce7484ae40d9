/*
 * Builds a small playable round in code and drives it frame by frame for the tests. The
 * constructor puts settings, analytics and scripted input into an Engine and then loads the round
 * scene, which runs Build; Build makes the objects in a fixed order and fills the properties that
 * tests read. From there a test moves time with Step, Step_seconds or Step_until, and acts through
 * the pointer or straight on the components. Analytics go to a temporary folder of the fixture's
 * own, which Dispose removes, so a test holds the fixture in a using.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Input;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Round;

/// <summary>What a test round holds; positions are on the ground plane (y 0).</summary>
internal sealed class Round_options
{
    public Vector3 Player_position = new(0f, 0f, 0f);

    public Vector3[] Bot_positions = [new(20f, 0f, 20f), new(-20f, 0f, 20f)];

    public Vector3[] Spot_positions = [new(0f, 0f, 6f)];

    /// <summary>
    /// Build makes one template per value and uses the index as the treasure's Id, so the order
    /// here matters; the count also sets how many showcase models there are.
    /// </summary>
    public int[] Treasure_values = [10];

    public Vector3 Store_position = new(0f, 0f, -20f);

    /// <summary>
    /// Serves both as the radius of the detector's trigger sphere and as its Max_Range_detected, so
    /// the two can't drift apart.
    /// </summary>
    public float Detector_outer_range = 8f;

    public float Detector_dig_range = 1f;

    public float Sensor_radius = 1.5f;

    /// <summary>A stored balance to start from; none leaves the store empty.</summary>
    public int? Stored_money = 0;

    /// <summary>
    /// Positions of the start control and the joystick are divided by this, so that Start_point and
    /// Joystick_centre stay right in screen pixels at another scale. At 2 the start control sits at
    /// (100, 300) canvas units, which is (200, 600) on screen.
    /// </summary>
    public float Canvas_scale = 1f;
}

/// <summary>
/// A minimal round built in code: administrator, HUD with labels and rating places, a joystick on a
/// screen canvas, the player and bots with sensors, detectors and bags, buried spots, the home store
/// and the treasure templates. Two scenes: an empty one at index 0 and the round at index 1.
/// </summary>
internal sealed class Round_fixture : IDisposable
{
    public const int Round_scene_index = 1;
    public const float Frame = 1f / 50f;

    /// <summary>
    /// The new Guid keeps the reports of different rounds apart, so tests that count lines see just
    /// their own.
    /// </summary>
    private readonly string analytics_folder = Path.Combine(Path.GetTempPath(), "tf-round-" + Guid.NewGuid().ToString("N"));
    private readonly Round_options options;

    public Round_fixture(Round_options? _options = null)
    {
        options = _options ?? new Round_options();
        Engine = new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { }), new SceneDefinition("Round", Build)), seed: 7);
        Settings = SettingsStore.CreateInMemory();
        // Null writes nothing, so the round meets a store without the key; 0 is written like
        // another amount and gives a real balance of 0.
        if (options.Stored_money is { } money)
        {
            Settings.SetInt("Money_value", money);
        }

        // Services and input are installed ahead of the scene, so components created by the load
        // can already find them.
        Engine.SetService(Settings);
        Engine.SetService(new AnalyticsService(analytics_folder));
        Pointer = new ScriptedInput();
        InputSystem.Install(Engine, Pointer);
        EventSystem.Of(Engine);
        // Build has run when this returns, so the properties are filled, but no frame has passed:
        // the timer, for one, still reads 0 until the first Step.
        Engine.LoadSceneNow(Round_scene_index);
    }

    public Engine Engine { get; }

    public SettingsStore Settings { get; }

    public ScriptedInput Pointer { get; }

    public Game_administrator Administrator { get; private set; } = null!;

    public Player_interface_UI Hud { get; private set; } = null!;

    public RichTextLabel Timer_label { get; private set; } = null!;

    public RichTextLabel Money_label { get; private set; } = null!;

    public Player_control Player { get; private set; } = null!;

    /// <summary>
    /// Build appends to this list and to the other lists and dictionaries here without clearing
    /// them, so after a second load they hold the old scene's entries first; single properties such
    /// as Player are replaced.
    /// </summary>
    public List<AI_bot> Bots { get; } = [];

    public List<Character> Characters { get; } = [];

    public Dictionary<Character, Detector_player> Detectors { get; } = [];

    public Dictionary<Character, Detect_item> Sensors { get; } = [];

    public List<Hidden_treasure> Spots { get; } = [];

    public Home_store Store { get; private set; } = null!;

    public Demonstration_treasure Showcase { get; private set; } = null!;

    public FixedJoystick Joystick { get; private set; } = null!;

    public RectTransform Joystick_background { get; private set; } = null!;

    public RectTransform Joystick_handle { get; private set; } = null!;

    public Start_game Start_control { get; private set; } = null!;

    public Transform End_rows { get; private set; } = null!;

    public List<Template> Treasure_templates { get; } = [];

    public SceneObject Start_panel { get; private set; } = null!;

    public SceneObject Game_panel { get; private set; } = null!;

    public SceneObject End_panel { get; private set; } = null!;

    public Transform[] Places { get; private set; } = [];

    /// <summary>Screen point of the start control's centre.</summary>
    public static Vector2 Start_point => new(200f, 600f);

    /// <summary>Screen point of the joystick's centre; its background is 200 × 200 canvas units.</summary>
    public static Vector2 Joystick_centre => new(1000f, 200f);

    public void Step(int _frames = 1)
    {
        for (var i = 0; i < _frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="_max_seconds"/>; true when it held.</summary>
    public bool Step_until(Func<bool> _condition, float _max_seconds)
    {
        // The condition is tested before each frame, so one that already holds costs no time, and
        // once more after the last. The limit is cut down to whole frames: 0.05 seconds allow 2.
        for (var i = 0; i < (int)(_max_seconds / Frame); i++)
        {
            if (_condition())
            {
                return true;
            }

            Step();
        }

        return _condition();
    }

    /// <summary>
    /// Rounds instead of cutting, since a float division can land just under the whole number and
    /// lose a frame; 0.5 seconds are 25 frames.
    /// </summary>
    public void Step_seconds(float _seconds) => Step((int)MathF.Round(_seconds / Frame));

    /// <summary>Presses the start control with the pointer, as a player would.</summary>
    public void Press_start()
    {
        // The press is held for one frame and let go in the next, so the call takes two frames;
        // the round already starts in the first, and the countdown is slightly below 100 on
        // return.
        Pointer.SetPointer(Start_point);
        Pointer.PressPointer();
        Step();
        Pointer.ReleasePointer();
        Step();
    }

    public string[] Analytics_lines()
    {
        var path = Path.Combine(analytics_folder, AnalyticsService.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>The names shown in the live rating, first place first.</summary>
    public string[] Rating_names()
    {
        var names = new string[Places.Length];
        for (var i = 0; i < Places.Length; i++)
        {
            // A place shows the row that is its first child; a place without one, such as the
            // fourth with three characters, gives an empty string, so the result has one entry per
            // place.
            var slot = Places[i].ChildCount > 0 ? Places[i].GetChild(0).SceneObject.GetComponent<Rating_slot>() : null;
            names[i] = slot?.Name_text?.Text ?? "";
        }

        return names;
    }

    /// <summary>
    /// Puts a treasure straight into the scene, without a spot or a dig. Tests place it far out,
    /// hand it to Pick_up and so fill a bag with a known value.
    /// </summary>
    public Treasure New_treasure(int _value, Vector3 _position, int _id = 0)
    {
        var template = Treasure_template("Loose", _value, _id);
        return template.Instantiate(_position, Quaternion.Identity).GetComponent<Treasure>()!;
    }

    public void Dispose()
    {
        Engine.UnloadScene();
        // Delete throws on a folder that isn't there, and a round that reported nothing may have
        // none.
        if (Directory.Exists(analytics_folder))
        {
            Directory.Delete(analytics_folder, recursive: true);
        }
    }

    /// <summary>
    /// The order matters: the administrator comes before the characters and spots that register
    /// with it, and the player before the bots, so the player gets id 0 and the first rating row,
    /// and the bots follow from 1.
    /// </summary>
    private void Build(Scene _scene)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent(new NavigationSurface { Size = new Vector2(80f, 80f), CellSize = 0.5f, AgentRadius = 0.4f });
        ground.AddComponent(new PlaneCollider { Size = new Vector2(80f, 80f) });

        for (var i = 0; i < options.Treasure_values.Length; i++)
        {
            Treasure_templates.Add(Treasure_template("Treasure " + i, options.Treasure_values[i], i));
        }

        Administrator = new SceneObject("Administrator").AddComponent(new Game_administrator { Treasure_prefab_array = [.. Treasure_templates] });
        Build_hud();
        Build_showcase();
        Build_store();
        Player = Build_character(new Player_control { Name = "Hero" }, options.Player_position);
        for (var i = 0; i < options.Bot_positions.Length; i++)
        {
            var bot = Build_character(new AI_bot { Name = "Bot " + (i + 1) }, options.Bot_positions[i]);
            bot.Agent = bot.SceneObject.AddComponent(new NavigationAgent { Speed = 6f, Radius = 0.4f });
            Bots.Add(bot);
        }

        for (var i = 0; i < options.Spot_positions.Length; i++)
        {
            Spots.Add(Build_spot(i, options.Spot_positions[i]));
        }
    }

    private void Build_hud()
    {
        var canvas_object = new SceneObject("Canvas");
        canvas_object.AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize, ConstantScaleFactor = options.Canvas_scale });
        var root = canvas_object.Transform;

        Start_panel = Rect_object("Start panel", root, Vector2.Zero, Vector2.Zero).SceneObject;
        // Stretched over the canvas, the panel has the canvas's bottom-left corner as its own, so
        // children placed from that corner can be given plain screen positions divided by the
        // scale.
        Start_panel.GetComponent<RectTransform>()!.Stretch();
        var start = Rect_object("Start", Start_panel.Transform, Start_point / options.Canvas_scale, new Vector2(200f, 100f));
        start.SceneObject.AddComponent<Image>();
        Start_control = start.SceneObject.AddComponent<Start_game>();

        Game_panel = Rect_object("Game panel", root, Vector2.Zero, Vector2.Zero).SceneObject;
        Game_panel.GetComponent<RectTransform>()!.Stretch();
        Timer_label = Label("Timer", Game_panel.Transform);
        // Hangs on the canvas itself, not on the game panel, so switching that panel off doesn't
        // hide the balance.
        Money_label = Label("Money", root);

        var stick = Rect_object("Joystick", Game_panel.Transform, Joystick_centre / options.Canvas_scale, new Vector2(300f, 300f));
        // Fully transparent, it gives the stick a 300 × 300 area around the visible 200 × 200
        // background.
        stick.SceneObject.AddComponent(new Image { Color = new Platform.Rendering.Color(1f, 1f, 1f, 0f) });
        Joystick_background = Rect_object("Background", stick.Transform, Vector2.Zero, new Vector2(200f, 200f));
        // Rect_object ties a rectangle to its parent's bottom-left corner; moving both anchors to
        // the middle lets position zero centre the background in the stick.
        Joystick_background.AnchorMin = new Vector2(0.5f, 0.5f);
        Joystick_background.AnchorMax = new Vector2(0.5f, 0.5f);
        Joystick_background.SceneObject.AddComponent<Image>();
        Joystick_handle = Rect_object("Handle", Joystick_background.Transform, Vector2.Zero, new Vector2(80f, 80f));
        Joystick_handle.SceneObject.AddComponent<Image>();
        Joystick = stick.SceneObject.AddComponent(new FixedJoystick { background = Joystick_background, handle = Joystick_handle });

        End_panel = new SceneObject("End panel", root);
        End_rows = new SceneObject("End rows", End_panel.Transform).Transform;
        End_panel.AddComponent(new End_game { Parent_transform = End_rows, Rating_slot_prefab = End_row_template() });

        // Four places against three default characters, so the last stays empty and tests can see
        // what an unfilled place gives.
        var places = new Transform[4];
        var rating = new SceneObject("Rating", Game_panel.Transform).Transform;
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = new SceneObject("Place " + (i + 1), rating).Transform;
        }

        Places = places;
        // Comes after the panels, labels and places, because it takes references to them as it is
        // made.
        Hud = new SceneObject("HUD").AddComponent(new Player_interface_UI
        {
            Start_panel = Start_panel,
            Game_panel = Game_panel,
            End_panel = End_panel,
            Taimer_text = Timer_label,
            Money_text_array = [Money_label],
            Digging_button = new SceneObject("Dig button", root),
            Pick_up_button = new SceneObject("Pick-up button", root),
            Throw_button = new SceneObject("Throw button", root),
            Attack_button = new SceneObject("Attack button", root),
            Rating_slot_prefab = Rating_row_template(),
            Point_rating_slot_array = places,
            Parent_point_Rating_slot = rating,
        });
    }

    private void Build_showcase()
    {
        // With no treasure values there is still one model, so the array is never empty.
        var models = new SceneObject[Math.Max(1, options.Treasure_values.Length)];
        var showcase = new SceneObject("Showcase");
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = new SceneObject("Model " + i, showcase.Transform);
            models[i].SetActive(false);
        }

        Showcase = showcase.AddComponent(new Demonstration_treasure { Treasure_array = models });
    }

    private void Build_store()
    {
        var store = new SceneObject("Home store");
        store.Transform.Position = options.Store_position;
        store.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
        var point = new SceneObject("Sell point", store.Transform).Transform;
        var marker = new SceneObject("Zone marker", store.Transform);
        marker.SetActive(false);
        Store = store.AddComponent(new Home_store { Point_sell = point, Zone_enter_particle = marker });
    }

    /// <summary>
    /// Assembles a character from body, animator, bag, sensor and detector, and wires both ways:
    /// the sensor and detector point to the character, and the character gets its parts.
    /// </summary>
    private T Build_character<T>(T _character, Vector3 _position) where T : Character
    {
        var root = new SceneObject(_character.Name);
        root.Transform.Position = _position;
        var body = root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var animator = root.AddComponent(new Animator { Controller = Controller() });
        var bag = new SceneObject("Bag", root.Transform).Transform;
        bag.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var inventory = new SceneObject("Back weapon", root.Transform);
        inventory.SetActive(false);
        var marker = new SceneObject("Marker", root.Transform);
        var turn = new SceneObject("Model", root.Transform).Transform;

        var sensor = new SceneObject("Sensor", root.Transform);
        sensor.AddComponent(new SphereCollider { Radius = options.Sensor_radius, IsTrigger = true });
        var detect = sensor.AddComponent(new Detect_item { Character_script = _character });

        var detector_object = new SceneObject("Detector", root.Transform);
        detector_object.AddComponent(new SphereCollider { Radius = options.Detector_outer_range, IsTrigger = true });
        var detector = detector_object.AddComponent(new Detector_player
        {
            Character_script = _character,
            Max_Range_detected = options.Detector_outer_range,
            Min_Range_detected = options.Detector_dig_range,
            Detector_UI = _character is Player_control ? Gauge() : null,
        });

        _character.UI_player = marker;
        _character.Body = body;
        _character.Anim = animator;
        _character.Transform_rotation = turn;
        _character.Bag = bag;
        _character.Inventory_point = inventory.Transform;
        _character.Triggers_array = [sensor];
        // The character joins its object last, so its start-up code finds the fields above already
        // set.
        root.AddComponent(_character);
        Characters.Add(_character);
        Detectors[_character] = detector;
        Sensors[_character] = detect;
        return _character;
    }

    private Hidden_treasure Build_spot(int _index, Vector3 _position)
    {
        var spot = new SceneObject("Spot " + _index);
        spot.Transform.Position = _position;
        var trigger = spot.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
        var hole = new SceneObject("Hole", spot.Transform);
        var spawn = new SceneObject("Spawn", spot.Transform).Transform;
        // Half a unit above the spot: a treasure has a radius of 0.25, so one placed here starts
        // 0.25 clear of the ground.
        spawn.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return spot.AddComponent(new Hidden_treasure { Base_trigger = trigger, Mesh_hole = hole, Point_spawn = spawn });
    }

    /// <summary>
    /// _value is the full worth; a sale pays seventy percent of it, so a treasure of 10 raises the
    /// score by 7.
    /// </summary>
    private static Template Treasure_template(string _name, int _value, int _id) => new(_name, () =>
    {
        var root = new SceneObject(_name);
        var body = root.AddComponent(new RigidBody { Mass = 1f });
        var collider = root.AddComponent(new SphereCollider { Radius = 0.25f });
        root.AddComponent(new Treasure { Add_money = _value, Id = _id, Body = body, Collires_array = [collider] });
        return root;
    });

    private static Template Rating_row_template() => new("Rating row", () =>
    {
        var root = new SceneObject("Rating row");
        root.AddComponent(new Image { Color = Platform.Rendering.Color.White });
        root.AddComponent(new Rating_slot { Value_score_text = Label("Score", root.Transform), Name_text = Label("Name", root.Transform) });
        return root;
    });

    private static Template End_row_template() => new("End row", () =>
    {
        var root = new SceneObject("End row");
        root.AddComponent(new Image { Color = Platform.Rendering.Color.White });
        var trophies = new SceneObject[3];
        for (var i = 0; i < trophies.Length; i++)
        {
            trophies[i] = new SceneObject("Trophy " + (i + 1), root.Transform);
            trophies[i].SetActive(false);
        }

        root.AddComponent(new End_Rating_slott
        {
            Value_score_text = Label("Score", root.Transform),
            Name_text = Label("Name", root.Transform),
            Number_text = Label("Number", root.Transform),
            Trophy = trophies,
        });
        return root;
    });

    private static RichTextLabel Label(string _name, Transform _parent) => new SceneObject(_name, _parent).AddComponent<RichTextLabel>();

    private static Image Gauge() => new SceneObject("Gauge").AddComponent(new Image { Type = ImageType.Filled });

    /// <summary>
    /// With both anchors on the same corner, _size is the rectangle's real size and _position is
    /// measured from the parent's bottom-left, both in canvas units.
    /// </summary>
    private static RectTransform Rect_object(string _name, Transform _parent, Vector2 _position, Vector2 _size)
    {
        var rect = new SceneObject(_name, _parent).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = _position;
        rect.SizeDelta = _size;
        return rect;
    }

    /// <summary>
    /// Two parameters and four states are all this controller knows; a character that sets or plays
    /// another name needs it added here.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Hunter");
        controller.AddBool("Move").AddTrigger("Stun_end");
        controller.AddState("Idle", null);
        controller.AddState("Digging", null);
        controller.AddState("Attack", null);
        controller.AddState("Stun", null);
        return controller;
    }
}
