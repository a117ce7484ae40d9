using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// A demo player for the course, working the same keys and mouse a person does: it walks the route with the steering
/// keys (W, A, S and D unless rebound), turns and tilts the view with the mouse toward the nearest enemy or target in sight, and clicks when the
/// crosshair is on it; it stands its ground against an enemy close by.
/// </summary>
internal sealed class Range_autopilot : Component
{
    public Player_control_FPS? Player;

    public Range_score? Score;

    public Range_round? Round;

    /// <summary>Points to walk through, in order; the last one lies inside the finish.</summary>
    public Vector3[] Route = [];

    /// <summary>Points the demo player tries the pistol on first, one shot each, before it walks.</summary>
    public Vector3[] Trial_shots = [];

    public float Sight_range = 24f;

    public float Shot_interval = 0.3f;

    /// <summary>Largest turn of the view per frame, in degrees.</summary>
    public float Turn_per_frame = 5f;

    private const float Waypoint_reached = 1.2f;
    private const float Aim_tolerance = 1.2f;
    private const float Stand_distance = 7f;
    private const float Back_off_distance = 2f;

    private readonly Steering_binding steering = new();

    // The steering keys held down since the last frame, let go at the start of the next.
    private readonly List<KeyCode> held = new(Steering_keys.All.Count);

    private ScriptedInput? input;
    private IInputBackend? displaced;
    private int waypoint;
    private int trial;
    // Counted down rather than compared with the clock, whose float loses steps late in a long session.
    private float shotWait;

    protected override void OnFirstFrame()
    {
        var system = InputSystem.Of(Engine);
        if (system.Scripted is { } scripted)
        {
            input = scripted;
        }
        else
        {
            // A window's own mouse and keys give way to the demo player, and come back when it goes.
            displaced = system.Backend;
            input = new ScriptedInput();
            InputSystem.Install(Engine, input);
        }

        input.SetPointer(Screen.Width * 0.5f, Screen.Height * 0.5f);
        steering.Follow(Setting_menu.Instance);
    }

    protected override void OnFrame()
    {
        if (input is null || Player is null || Player.Cam is null)
        {
            return;
        }

        Release_keys(input);
        shotWait -= Time.DeltaTime;
        if ((Round?.Find_out_Over ?? false) || Player.Health_script is { Find_out_Alive: false })
        {
            return;
        }

        var eye = Player.Cam.Transform.Position;
        var trying = trial < Trial_shots.Length;
        var enemy_distance = float.MaxValue;
        var aim = trying ? Trial_shots[trial] : Choose_aim(eye, out enemy_distance);
        var body = Player.Transform;
        var look_at = aim ?? Route_point() + new Vector3(0f, eye.Y - body.Position.Y, 0f);
        var (yaw_error, pitch_error) = Errors(Player.Cam.Transform.Forward, look_at - eye);
        var turn = Player.Speed_rotation * Player.Mouse_sensitivity;
        var speed = turn > 0f ? turn : 1f;
        var yaw = Math.Clamp(yaw_error, -Turn_per_frame, Turn_per_frame);
        var pitch = Math.Clamp(aim is null ? pitch_error : pitch_error, -Turn_per_frame, Turn_per_frame);

        // A mouse move up raises the view, unless the player inverted the tilt.
        input.MovePointer(new Vector2(yaw / speed, (Player.Invert_mouse_Y ? -pitch : pitch) / speed));

        if (aim is not null && MathF.Abs(yaw_error) < Aim_tolerance && MathF.Abs(pitch_error) < Aim_tolerance && shotWait <= 0f)
        {
            input.Tap(KeyCode.Mouse0);
            shotWait = Shot_interval;
            if (trying)
            {
                trial++;
            }
        }

        if (!trying)
        {
            Walk(input, body, enemy_distance);
        }
    }

    private void Walk(ScriptedInput keys, Transform body, float enemy_distance)
    {
        if (enemy_distance < Back_off_distance)
        {
            Press(keys, Steering_keys.Down);
            return;
        }

        if (enemy_distance < Stand_distance || waypoint >= Route.Length)
        {
            return;
        }

        var to = Route[waypoint] - body.Position;
        to.Y = 0f;
        if (to.Length() < Waypoint_reached)
        {
            waypoint++;
            return;
        }

        var direction = Vector3.Normalize(to);
        var ahead = Vector3.Dot(direction, body.Forward);
        var side = Vector3.Dot(direction, body.Right);
        if (ahead > 0.35f)
        {
            Press(keys, Steering_keys.Up);
        }
        else if (ahead < -0.35f)
        {
            Press(keys, Steering_keys.Down);
        }

        if (side > 0.35f)
        {
            Press(keys, Steering_keys.Right);
        }
        else if (side < -0.35f)
        {
            Press(keys, Steering_keys.Left);
        }
    }

    private Vector3 Route_point() => Route.Length == 0 ? Player!.Transform.Position + Player.Transform.Forward : Route[Math.Min(waypoint, Route.Length - 1)];

    /// <summary>The nearest living enemy in sight, else the nearest living target in sight; also how far the nearest enemy in sight stands.</summary>
    private Vector3? Choose_aim(Vector3 eye, out float enemy_distance)
    {
        enemy_distance = float.MaxValue;
        Vector3? best = null;
        var best_distance = float.MaxValue;
        if (Score is null)
        {
            return null;
        }

        for (var i = 0; i < Score.Enemies.Count; i++)
        {
            if (In_sight(Score.Enemies[i], eye, out var point, out var distance) && distance < best_distance)
            {
                best = point;
                best_distance = distance;
                enemy_distance = distance;
            }
        }

        if (best is not null)
        {
            return best;
        }

        for (var i = 0; i < Score.Targets.Count; i++)
        {
            if (In_sight(Score.Targets[i], eye, out var point, out var distance) && distance < best_distance)
            {
                best = point;
                best_distance = distance;
            }
        }

        return best;
    }

    private bool In_sight(Health health, Vector3 eye, out Vector3 point, out float distance)
    {
        point = health.Transform.Position;
        distance = Vector3.Distance(eye, point);
        if (!health.Find_out_Alive || health.SceneObject.IsDestroyed || !health.SceneObject.ActiveInHierarchy || distance > Sight_range)
        {
            return false;
        }

        var mask = Player!.Mask_interaction;
        return Physics.Linecast(eye, point, out var hit, mask) && ReferenceEquals(hit.SceneObject, health.SceneObject);
    }

    private static (float Yaw, float Pitch) Errors(Vector3 forward, Vector3 wanted)
    {
        var yaw_now = MathF.Atan2(forward.X, forward.Z);
        var yaw_wanted = MathF.Atan2(wanted.X, wanted.Z);
        var yaw = (yaw_wanted - yaw_now) * (180f / MathF.PI);
        yaw = ((yaw % 360f) + 540f) % 360f - 180f;
        var flat = new Vector2(wanted.X, wanted.Z).Length();
        var pitch_now = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var pitch_wanted = MathF.Atan2(wanted.Y, flat);
        return (yaw, (pitch_wanted - pitch_now) * (180f / MathF.PI));
    }

    // The keys it holds are let go with it: the next scene starts with nothing held.
    protected override void OnDestroyed()
    {
        if (input is not null)
        {
            Release_keys(input);
        }

        if (displaced is not null)
        {
            InputSystem.Install(Engine, displaced);
        }
    }

    private void Press(ScriptedInput keys, int direction)
    {
        var key = steering.Key(direction);
        keys.Press(key);
        held.Add(key);
    }

    private void Release_keys(ScriptedInput keys)
    {
        for (var i = 0; i < held.Count; i++)
        {
            keys.Release(held[i]);
        }

        held.Clear();
    }
}
