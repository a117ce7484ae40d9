using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>
/// What every treasure hunter shares: name, id, score, a bag that grows with its contents, the dig,
/// pick-up, throw, sell, attack and stun actions, and the control switch.
/// </summary>
public abstract class Character : Component
{
    private const float Digging_time = Animation_names.Dig_duration;
    private const float Attack_time = 1f;

    private readonly Action diggingEndAction;
    private readonly Action attackEndAction;
    private readonly Action stunEndAction;

    public new string Name = "Player";

    public SceneObject? UI_player;

    public RigidBody? Body;

    public Animator? Anim;

    public float Throw_force = 100f;

    public float Stun_time = 2f;

    public Transform? Hand_point;

    public Transform? Bag;

    public ParticleSystem? Sell_PS;

    public ParticleSystem? Stun_PS;

    public float Up_size_bag = 0.1f;

    /// <summary>
    /// OnCreate replaces this with the bag's own X scale when there is a bag, so a value set here
    /// does not last.
    /// </summary>
    public float Start_size_bag = 0.3f;

    public Transform? Inventory_point;

    public Transform? Transform_rotation;

    public SceneObject[] Triggers_array = [];

    // Room for a heavy bag up front (the list and the bag's children), so picking up one more treasure mid-round grows nothing.
    private const int Bag_room = 64;

    protected List<Treasure> Treasure_active_list = new(Bag_room);

    /// <summary>
    /// The spot last offered through Activity_Digging. It is read again when the dig ends, so it
    /// must survive the dig.
    /// </summary>
    protected Hidden_treasure? Hidden_treasure_active;

    protected bool Weapon_bool;

    public bool Stun_bool;

    /// <summary>
    /// Selects the slot in the rating display that Add_score and Sell_item update, so it has to be
    /// set through Add_new_id before any score is shown.
    /// </summary>
    public int Id;

    protected int Score;

    protected bool Digging_bool;

    protected Character? Enemy_detect;

    /// <summary>
    /// Pick_up, Attack and the start of a dig do nothing while this is false. Change it through
    /// Player_control_activity, so that the panel, triggers and animation follow.
    /// </summary>
    protected bool Movement_bool;

    /// <summary>
    /// True while the bag holds something: set by Pick_up, cleared when a throw or a sale empties
    /// the list. Rivals read it to decide whether an attack pays.
    /// </summary>
    public bool Treasure_bool;

    // When the running dig began, on scaled time: only its progress is shown from it, nothing is decided by it.
    private float diggingSince = float.NegativeInfinity;

    protected Character()
    {
        // Cached once: the delayed calls and listeners must not allocate on every request.
        diggingEndAction = Digging_end;
        attackEndAction = Attack_end;
        stunEndAction = Stun_end;
    }

    public string Find_out_name => Name;

    public int Find_out_id => Id;

    public int Find_out_Score => Score;

    public bool Find_out_Weapon_true => Weapon_bool;

    public bool Find_out_Treasure_true => Treasure_bool;

    /// <summary>How long a dig lasts, from its start to the find.</summary>
    public static float Find_out_Digging_time => Digging_time;

    /// <summary>Seconds since the last dig began (infinity before the first); a dig is running while it is below <see cref="Find_out_Digging_time"/>.</summary>
    public float Find_out_Digging_elapsed => Time.Now - diggingSince;

    /// <summary>Whether the control is on (the character may move, pick up, dig and attack).</summary>
    public bool Find_out_Movement_bool => Movement_bool;

    /// <summary>The bag's contents in pick-up order.</summary>
    public IReadOnlyList<Treasure> Find_out_Treasure_list => Treasure_active_list;

    protected override void OnCreate()
    {
        if (Bag is not null)
        {
            // Matches the list's initial capacity, since each treasure picked up also becomes a
            // child of the bag.
            Bag.EnsureChildCapacity(Bag_room);
            Start_size_bag = Bag.LocalScale.X;
        }

        Game_administrator.Player_control_event.AddListener(Player_control_activity);
        Game_administrator.Instance?.Add_new_player(this);
    }

    public virtual void Player_control_activity(bool _activity)
    {
        UI_player?.SetActive(_activity);
        Movement_bool = _activity;
        for (var i = 0; i < Triggers_array.Length; i++)
        {
            Triggers_array[i].SetActive(_activity);
        }

        // Only switching off touches the Move flag, so a character without control does not keep
        // walking on the spot; switching on leaves it to the steering code.
        if (!_activity)
        {
            Anim?.SetBool(Animation_names.Move, false);
        }
    }

    public void Add_new_id(int _id) => Id = _id;

    public void Add_score(int _value)
    {
        Score = Saturating_int.Add(Score, _value);
        Player_interface_UI.Instance?.Change_score_rating_slot(Id, Score);
    }

    public virtual void Add_found_item(Treasure _item) => Pick_up(_item);

    public virtual void Remove_found_item(Treasure _item)
    {
    }

    public virtual void Activity_Digging(bool _activity, Hidden_treasure? _acive_Hidden_treasure)
    {
        Hidden_treasure_active = _acive_Hidden_treasure;
        Digging_bool = _activity;
    }

    /// <summary>
    /// Withdraws an offer only if it is the stored one. If spot B was offered after spot A,
    /// withdrawing A leaves B in place.
    /// </summary>
    public void Preparation_digging(Hidden_treasure? _hidden_treasure)
    {
        if (Hidden_treasure_active == _hidden_treasure)
        {
            Activity_Digging(false, null);
        }
    }

    public virtual void Detect_enemy(Character _enemy) => Enemy_detect = _enemy;

    /// <summary>What the player and the bots both do with a reported rival: while in control, remember it and strike it if it carries treasure.</summary>
    protected void Strike_laden_enemy(Character _enemy)
    {
        if (!Movement_bool)
        {
            return;
        }

        Enemy_detect = _enemy;
        if (_enemy.Find_out_Treasure_true)
        {
            Attack();
        }
    }

    public virtual void Found_item_detect(Item _item)
    {
    }

    public virtual void Found_enemy_detect(Character _enemy)
    {
    }

    public void Digging()
    {
        if (Digging_bool)
        {
            Digging_start();
        }
    }

    private void Digging_start()
    {
        if (!Movement_bool)
        {
            return;
        }

        Anim?.Play(Animation_names.Digging);
        Player_control_activity(false);
        if (Transform_rotation is not null && Hidden_treasure_active is not null)
        {
            Transform_rotation.LookAt(Hidden_treasure_active.Transform.Position, Vector3.UnitY);
        }

        diggingSince = Time.Now;
        Invoke(diggingEndAction, Digging_time);
    }

    public virtual void Digging_end()
    {
        // Control must come back before the pick-up, because Pick_up ignores calls while
        // Movement_bool is false.
        Return_control();
        var spot = Hidden_treasure_active;
        // The spot is checked again because it may have been destroyed, emptied or withdrawn while
        // the dig was running.
        if (spot is not null && !spot.IsDestroyed && spot.Find_out_Active)
        {
            // A round without treasure templates yields nothing and leaves the spot buried and listed.
            var treasure = spot.Active();
            if (treasure is not null)
            {
                Pick_up(treasure);
                Game_administrator.Instance?.Remove_list_Hidden_treasure_event.Invoke(spot);
            }
        }
    }

    public virtual void Pick_up(Treasure _treasure)
    {
        if (!Movement_bool)
        {
            return;
        }

        Treasure_bool = true;
        Treasure_active_list.Add(_treasure);
        _treasure.Activity(false);
        // The treasure takes on the bag's pose, sits at its origin and is deactivated, so it
        // travels with the bag until thrown or sold.
        _treasure.Transform.SetParent(Bag, keepWorldPose: false);
        _treasure.Transform.LocalPosition = Vector3.Zero;
        _treasure.SceneObject.SetActive(false);
        Resize_bag(Treasure_active_list.Count + 1);
    }

    public virtual void Throw_item()
    {
        var count = Treasure_active_list.Count;
        if (count == 0)
        {
            return;
        }

        // The item leaves from where the swinging bag holds it: the bag's pose must be the one of this frame.
        Anim?.UpdatePose();
        var item = Treasure_active_list[Rng.Range(0, count)];
        item.SceneObject.SetActive(true);
        item.Activity(true);
        var a = Rng.Range(-1f, 1f);
        var b = Rng.Range(-1f, 1f);
        var c = Rng.Range(-1f, 1f);
        var up = Transform_rotation?.Up ?? Transform.Up;
        item.Find_out_rigidbody?.AddForce(new Vector3((a + up.X) * Throw_force, (b + up.Y) * Throw_force, (c + up.Z) * Throw_force), ForceMode.Force);
        item.Transform.SetParent(null, keepWorldPose: true);
        item.Transform.LocalScale = Vector3.One;
        Treasure_active_list.Remove(item);
        if (Treasure_active_list.Count == 0)
        {
            Treasure_bool = false;
        }

        Resize_bag(Treasure_active_list.Count + 1);
    }

    public void Attack()
    {
        if (!Movement_bool || !Weapon_bool)
        {
            return;
        }

        Inventory_point?.SceneObject.SetActive(false);
        Anim?.Play(Animation_names.Attack);
        Player_control_activity(false);
        Invoke(attackEndAction, Attack_time);
    }

    public virtual void Attack_end()
    {
        Return_control();
        if (Weapon_bool)
        {
            Inventory_point?.SceneObject.SetActive(true);
        }
    }

    public virtual void Change_activity_weapon(bool _activity)
    {
        Weapon_bool = _activity;
        Inventory_point?.SceneObject.SetActive(_activity);
    }

    public virtual void Sell_item(int _percent_sell)
    {
        if (Treasure_active_list.Count == 0)
        {
            return;
        }

        for (var i = 0; i < Treasure_active_list.Count; i++)
        {
            var item = Treasure_active_list[i];
            // The percentage is taken from each treasure separately and not from the bag's total,
            // so any rounding applies per treasure.
            Score = Saturating_int.Add(Score, Game_rounding.Percent_of(_percent_sell, item.Find_out_Score));
            Player_interface_UI.Instance?.Change_score_rating_slot(Id, Score);
            Destroy(item);
        }

        Treasure_bool = false;
        // Cleared only after the loop, which still needs the entries, and before Resize_bag(0)
        // returns the bag to its start size.
        Treasure_active_list.Clear();
        Sell_PS?.Play();
        Resize_bag(0);
    }

    public void Stun()
    {
        if (Stun_bool)
        {
            return;
        }

        Stun_bool = true;
        Stun_PS?.Play();
        Anim?.Play(Animation_names.Stun);
        Throw_item();
        Player_control_activity(false);
        Invoke(stunEndAction, Stun_time);
    }

    public virtual void Stun_end()
    {
        // Only a running stun is ended, so a stray call cannot return control in the middle of
        // something else.
        if (!Stun_bool)
        {
            return;
        }

        Stun_bool = false;
        Anim?.SetTrigger(Animation_names.Stun_end);
        Return_control();
    }

    /// <summary>
    /// The end of a dig, strike or stun gives the control back, unless the round has ended meanwhile:
    /// then the control stays off, as the round's end left it.
    /// </summary>
    private void Return_control()
    {
        var administrator = Game_administrator.Instance;
        if (administrator is not null && administrator.Find_out_Game_over_bool)
        {
            return;
        }

        Player_control_activity(true);
    }

    /// <summary>Bag scale for <paramref name="_steps"/> steps above the empty size.</summary>
    private void Resize_bag(int _steps)
    {
        if (Bag is not null)
        {
            // With a start size of 0.3 and 0.1 per step, the first treasure passes 2 steps and
            // gives a scale of 0.5.
            Bag.LocalScale = Vector3.One * (Start_size_bag + (Up_size_bag * _steps));
        }
    }
}
