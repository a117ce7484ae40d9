using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Motion;
using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>
/// The character the player steers with the stick: it turns to its travel direction, digs on its own
/// shortly after a spot is offered, strikes a laden rival when armed, and pays its score into the money.
/// </summary>
public class Player_control : Character
{
    private readonly Action preparationDiggingAction;

    public float Movement_speed = 0.1f;

    public float Auto_digging_time = 0.3f;

    public Vector3 Direction_movement;

    /// <summary>
    /// The player on this machine (true) or a person on another machine in a round over the network (false): only the
    /// local one is the round's player script, listens to this machine's stick and pays into this machine's money.
    /// </summary>
    public bool Local_bool = true;

    /// <summary>Where the direction comes from instead of the stick: a networked round's per-player direction event.</summary>
    public Event<Vector2>? Direction_source;

    /// <summary>The part of the score already paid into the money balance this round.</summary>
    private int paidScore;

    /// <summary>Whether a character is the one this machine's player steers (in a round over the network, only that person's).</summary>
    public static bool Is_local(Character _character) => _character.SceneObject.GetComponent<Player_control>() is { Local_bool: true };

    public Player_control()
    {
        preparationDiggingAction = Preparation_digging;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var administrator = Game_administrator.Instance;
        if (administrator is not null && Local_bool)
        {
            administrator.Player_script = this;
        }

        if (Direction_source is not null)
        {
            Direction_source.AddListener(Change_direction);
        }
        else
        {
            Joystick.Instance?.DIrection_event.AddListener(Change_direction);
        }
    }

    protected override void OnFrame()
    {
        if (Movement_bool)
        {
            Movement();
        }
    }

    private void Movement()
    {
        if (Direction_movement != Vector3.Zero)
        {
            Anim?.SetBool(Animation_names.Move, true);
            Rotation(Direction_movement);
        }
        else
        {
            Anim?.SetBool(Animation_names.Move, false);
        }

        var target = Transform.Position + (Direction_movement * Movement_speed);
        if (Body is not null)
        {
            Body.MovePosition(target);
        }
        else
        {
            Transform.Position = target;
        }
    }

    private void Rotation(Vector3 _direction)
    {
        if (Transform_rotation is null)
        {
            return;
        }

        var target = Transform_rotation.Position + (Game_calculator.Normalize(_direction) * 100f);
        Transform_rotation.Rotation = Rotations.LookRotation(target - Transform.Position, Vector3.UnitY);
    }

    private void Change_direction(Vector2 _direction) => Direction_movement = new Vector3(_direction.X, 0f, _direction.Y);

    public override void Player_control_activity(bool _activity)
    {
        base.Player_control_activity(_activity);
        if (!_activity && Local_bool)
        {
            // Only what has not been paid yet, so a round's score reaches the balance exactly once.
            var unpaid = Saturating_int.Subtract(Score, paidScore);
            paidScore = Score;
            Game_administrator.Instance?.Add_money(unpaid);
        }
    }

    public override void Remove_found_item(Treasure _item)
    {
        base.Remove_found_item(_item);
        Player_interface_UI.Instance?.Activity_Pick_up_button(false);
    }

    public override void Pick_up(Treasure _treasure)
    {
        base.Pick_up(_treasure);
        Demonstration_treasure.Instance?.Active(_treasure.Find_out_Id);
    }

    public override void Activity_Digging(bool _activity, Hidden_treasure? _acive_Hidden_treasure)
    {
        base.Activity_Digging(_activity, _acive_Hidden_treasure);
        Invoke(preparationDiggingAction, Auto_digging_time);
    }

    private void Preparation_digging()
    {
        if (Digging_bool)
        {
            Digging();
        }
    }

    public override void Detect_enemy(Character _enemy) => Strike_laden_enemy(_enemy);
}
