using TreasureField.Game.Characters;
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>
/// The standard enemy: takes the player as its target on sight inside its trigger volume or when the player strikes
/// it, chases the target with its navigation agent, and once the target is close and in front of it stops, turns to
/// face it, backs off when too close and keeps "Attack" on. Its decisions run every 0.4 s.
/// </summary>
public class AI_enemy_standart : Game_character, ITriggerStayHandler
{
    /// <summary>The layer of sight-blocking walls.</summary>
    public const int Sight_layer = 8;

    public const float Decision_time = 0.4f;

    public NavigationAgent? Wayrunner_;

    public float Distance_attack = 1f;

    public Transform? Target;

    public SequenceHandle? Coroutine_target;

    private readonly Update_target_coroutine decisions;
    private readonly Health.Killer_attack killerListener;

    public AI_enemy_standart()
    {
        decisions = new Update_target_coroutine(this);
        killerListener = New_target_killer;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Wayrunner_ is not null)
        {
            Wayrunner_.Speed = Speed_movement;
        }

        if (Health_script is not null)
        {
            Health_script.Killer_attack_delegate += killerListener;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        if (!Game_calculator.Checking_obstacles_between_two_objects(Head ?? Transform, other.Transform, Sight_layer))
        {
            New_target(other.Transform);
        }
    }

    private void New_target_killer(Game_character? _killer)
    {
        if (_killer is not null)
        {
            New_target(_killer.Transform);
        }
    }

    private void New_target(Transform _target)
    {
        if (!_target.SceneObject.CompareTag("Player") || Health_script is { Find_out_Alive: false })
        {
            return;
        }

        Target = _target;

        // Stops the running sequence and starts the next one at once, in the same handle: no allocation per restart.
        Coroutine_target = RestartSequence(Coroutine_target, decisions);
    }

    /// <summary>One decision; false once the target is gone, which ends the sequence.</summary>
    internal bool Decide()
    {
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            return false;
        }

        var d = Vector3.Distance(Target.Position, Own.Position);
        if (d > Distance_attack || !Check_look_rotation())
        {
            Move();
        }
        else
        {
            Stop_move_and_attack();
        }

        return true;
    }

    private Transform Own => My_transform ?? Transform;

    private void Move()
    {
        if (Wayrunner_ is not null)
        {
            Wayrunner_.IsStopped = false;
            Wayrunner_.SetDestination(Target!.Position);
        }

        Anim?.SetBool(Animation_names.Attack, false);
    }

    private void Stop_move_and_attack()
    {
        if (Wayrunner_ is not null)
        {
            Wayrunner_.IsStopped = true;
        }

        Additional_rotation_look();
        Additional_move_back();
        Anim?.SetBool(Animation_names.Attack, true);
    }

    /// <summary>Whether the enemy faces the target (the full direction, height included) within 10 degrees.</summary>
    private bool Check_look_rotation()
    {
        var look = Rotations.LookRotation(Target!.Position - Own.Position, Vector3.UnitY);
        var dot = MathF.Abs(Quaternion.Dot(Own.Rotation, look));
        if (dot > 1f - 1e-6f)
        {
            return true;
        }

        var angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * 57.29578f;
        return angle <= 10f;
    }

    /// <summary>Turns at most 0.8 degrees toward the target, on the ground plane only.</summary>
    private void Additional_rotation_look()
    {
        var dir = Game_calculator.Normalize(Target!.Position - Own.Position);
        var look = Rotations.LookRotation(new Vector3(dir.X, 0f, dir.Z), Vector3.UnitY);
        Own.Rotation = Rotations.RotateTowards(Own.Rotation, look, 0.8f);
    }

    private void Additional_move_back()
    {
        if (Vector3.Distance(Target!.Position, Own.Position) < Distance_attack * 0.6f)
        {
            Own.Position -= Own.Forward * (Speed_movement * Time.DeltaTime);
        }
    }
}
