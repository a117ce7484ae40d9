/*
 * Steers a computer-driven rival through two flags, one for pursuing a target and one for carrying
 * loot to the store. The overridden character callbacks set these flags and request a route. The
 * per-frame update reads them to choose between timed wandering, following a moving target and
 * leaving the current route alone. Selling outranks pursuit: while its flag is set, new finds are
 * ignored and a pursuit cannot be cancelled. Movement_bool gates the steering done per frame and
 * the reactions to finds.
 */
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Motion;
using TreasureField.Game.Round;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>
/// A computer-driven rival: wanders around the undug spots, digs where its detector finds one, goes
/// for reported treasure and weapons, chases laden rivals when armed, and sells once it carries enough.
/// </summary>
public class AI_bot : Character
{
    /// <summary>
    /// One delegate instance serves every subscription and removal, so none is allocated per
    /// target.
    /// </summary>
    private readonly Action<Item> offBusyAction;

    public float Radius_random_position = 10f;

    public float Time_random_position = 2f;

    public float Timer;

    public int Sell_score = 20;

    /// <summary>
    /// Total score of the carried treasures: grows on pick-up, is recounted after a throw and
    /// returns to 0 on a sale.
    /// </summary>
    public int Sell_score_active;

    public bool Sell_bool;

    public NavigationAgent? Agent;

    public bool Busy_bool;

    public Item? Item_busy;

    public Transform? Busy_target;

    /// <summary>
    /// Target position at the last route request made while following; Updare_busy compares against
    /// it.
    /// </summary>
    public Vector3 Old_position_busy;

    public AI_bot()
    {
        offBusyAction = Off_busy;
    }

    protected override void OnFirstFrame()
    {
        UI_player?.SetActive(false);
        Timer = Time_random_position;
    }

    protected override void OnFrame()
    {
        if (Movement_bool && !Busy_bool && !Sell_bool)
        {
            Update_timer();
        }
        else if (Agent is not null && Agent.HasPath)
        {
            if (Movement_bool && Busy_target is not null && Busy_bool && !Sell_bool)
            {
                Updare_busy();
            }
        }
        else if (Movement_bool)
        {
            // A busy or selling bot without a path lands here too, so it gets a new destination
            // instead of standing still; its flags stay as they are.
            Update_timer();
        }
    }

    private void Update_timer()
    {
        // The frame that takes the timer to 0 or below still returns; the next one picks the
        // point. With 2 s and 0.5 s frames, that is the fifth frame.
        if (Timer > 0f)
        {
            Timer -= Time.DeltaTime;
            return;
        }

        Timer = Time_random_position;
        Random_new_position();
    }

    private void Random_new_position()
    {
        var spots = Game_administrator.Instance?.Find_out_Hidden_treasure_snapshot();
        // With no spots the current route stays; the timer has already restarted, so the next try
        // comes a full interval later.
        if (spots is null || spots.Length == 0)
        {
            return;
        }

        var target = Game_calculator.Find_by_distance_object_XZ(Transform, spots, true).Position;
        // The offset covers a square, not a circle: with radius 10, a spot at X 5 gives an X from
        // -5 to 15.
        var dx = Rng.Range(-Radius_random_position, Radius_random_position);
        var dz = Rng.Range(-Radius_random_position, Radius_random_position);
        New_point_movement(new Vector3(target.X + dx, target.Y, target.Z + dz));
    }

    private void Updare_busy()
    {
        var position = Busy_target!.Position;
        // Compares squared distances, so 1e-10 means 0.00001 units; a resting target causes no new
        // route request.
        if (Vector3.DistanceSquared(position, Old_position_busy) < 1e-10f)
        {
            return;
        }

        Old_position_busy = position;
        New_point_movement(position);
        var rival = Busy_target.SceneObject.GetComponent<Character>();
        // An item has no Character, so its pursuit goes on; a rival is dropped once it carries no
        // treasure.
        if (rival is not null && !rival.Find_out_Treasure_true)
        {
            Off_busy(null);
        }
    }

    private void New_point_movement(Vector3 _new_position)
    {
        Agent?.SetDestination(_new_position);
        Anim?.SetBool(Animation_names.Move, true);
    }

    private void Off_busy(Item? _item)
    {
        if (Sell_bool)
        {
            return;
        }

        if (Item_busy is not null)
        {
            // Unsubscribe before the reference is lost, or a later event from this item could
            // cancel a newer pursuit.
            Item_busy.Activity_treasure_event.RemoveListener(offBusyAction);
            Item_busy = null;
        }

        Busy_target = null;
        Agent?.ResetPath();
        Busy_bool = false;
        // An expired timer makes the next idle frame choose a wander point at once.
        Timer = 0f;
    }

    private void Go_to_store()
    {
        var store = Home_store.Instance;
        if (store is not null)
        {
            New_point_movement(store.Find_out_point_position);
        }
    }

    public override void Player_control_activity(bool _activity)
    {
        base.Player_control_activity(_activity);
        UI_player?.SetActive(false);
        if (!_activity)
        {
            Agent?.ResetPath();
        }
    }

    public override void Add_found_item(Treasure _item)
    {
        base.Add_found_item(_item);
        if (Movement_bool)
        {
            Off_busy(null);
        }
    }

    public override void Activity_Digging(bool _activity, Hidden_treasure? _acive_Hidden_treasure)
    {
        if (!Movement_bool)
        {
            return;
        }

        base.Activity_Digging(_activity, _acive_Hidden_treasure);
        Digging();
    }

    public override void Detect_enemy(Character _enemy) => Strike_laden_enemy(_enemy);

    public override void Found_item_detect(Item _item)
    {
        if (!Movement_bool || Sell_bool)
        {
            return;
        }

        var kind = _item.Find_out_Type_item;
        // Treasure always qualifies, a weapon only while the bot has none.
        if (kind != Item_enum.Treasure && !(kind == Item_enum.Weapon && !Weapon_bool))
        {
            return;
        }

        Item_busy = _item;
        _item.Activity_treasure_event.AddListener(offBusyAction);
        Busy_bool = true;
        Busy_target = _item.Transform;
        New_point_movement(_item.Transform.Position);
    }

    public override void Found_enemy_detect(Character _enemy)
    {
        // Unlike a found item, a rival never interrupts a pursuit already under way.
        if (!Movement_bool || !Weapon_bool || Busy_bool || !_enemy.Find_out_Treasure_true)
        {
            return;
        }

        Busy_bool = true;
        Busy_target = _enemy.Transform;
        New_point_movement(_enemy.Transform.Position);
    }

    public override void Digging_end()
    {
        base.Digging_end();
        Off_busy(null);
        Go_to_store();
    }

    public override void Pick_up(Treasure _treasure)
    {
        base.Pick_up(_treasure);
        Sell_score_active += _treasure.Find_out_Score;
        Busy_bool = false;
        // With a threshold of 20, carrying 15 and picking up 5 starts the trip; further pick-ups
        // only add to the sum.
        if (!Sell_bool && Sell_score_active >= Sell_score)
        {
            Go_to_store();
            Sell_bool = true;
        }
    }

    public override void Throw_item()
    {
        base.Throw_item();
        // Recounted from the list after the base call: if 15 of 25 points remain, the sum falls
        // below 20 and the trip is called off.
        Sell_score_active = 0;
        for (var i = 0; i < Treasure_active_list.Count; i++)
        {
            Sell_score_active += Treasure_active_list[i].Find_out_Score;
        }

        if (Sell_score_active < Sell_score)
        {
            Sell_bool = false;
        }
    }

    public override void Attack_end()
    {
        base.Attack_end();
        if (Sell_bool)
        {
            Go_to_store();
        }
    }

    public override void Sell_item(int _percent_sell)
    {
        base.Sell_item(_percent_sell);
        Busy_bool = false;
        Off_busy(null);
        UI_player?.SetActive(false);
        Sell_bool = false;
        Timer = 0f;
        Sell_score_active = 0;
    }

    public override void Stun_end()
    {
        base.Stun_end();
        // The per-frame update never routes to the store, so the trip must be requested again
        // here.
        if (Sell_bool)
        {
            Go_to_store();
        }
    }
}
