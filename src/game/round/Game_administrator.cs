using System.Diagnostics.CodeAnalysis;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>
/// The round's referee: timer, money balance, the registries of characters and buried spots, the
/// treasure templates, time dilation, and the round's start and end broadcasts.
/// </summary>
public class Game_administrator : Singleton<Game_administrator>
{
    /// <summary>Switches every character's control; characters never unsubscribe, dead ones are skipped.</summary>
    public static Event<bool> Player_control_event => Round_events.Of(Engine.Current).Player_control_event;

    public static Event<bool> Time_dilation_event => Round_events.Of(Engine.Current).Time_dilation_event;

    public static Event End_game_event => Round_events.Of(Engine.Current).End_game_event;

    public Event<bool> Start_game_event = new();

    public Event<Hidden_treasure> Remove_list_Hidden_treasure_event = new();

    public Template[] Treasure_prefab_array = [];

    public int Percent_auto_sell = 70;

    public int Timer_start = 100;

    public float Timer_active;

    public bool Timer_bool;

    protected float Time_dilation_factor = 0.01f;

    public bool Time_dilation_bool;

    public int Money_active;

    public List<Character> Character_list = [];

    public List<Transform> Hidden_treasure_list = [];

    public Player_control? Player_script;

    private bool gameOverBool;

    // The finish report's level text, made with the start's, so the round's end makes no text.
    private string endLevelText = string.Empty;

    private Transform[] hiddenTreasureSnapshot = [];

    // One snapshot array per count of spots the field has had, made as the spots register at load: the
    // count only falls while the round runs, so a dig refills a smaller array instead of making one.
    private readonly List<Transform[]> hiddenTreasureSnapshotArrays = [[]];

    private bool hiddenTreasureSnapshotBool;

    /// <summary>The round's treasures made ahead (the scene sets it); without it a dig copies the template.</summary>
    public Treasure_pool? Treasure_copies;

    /// <summary>True once the round has ended; pending timed actions then leave the characters' control off.</summary>
    public bool Find_out_Game_over_bool => gameOverBool;

    public bool Find_out_time_dilation_bool => Time_dilation_bool;

    public float Find_out_Time_dilation_factor => Time_dilation_factor;

    public List<Character> Find_out_Character_list => Character_list;

    protected override void OnFirstFrame()
    {
        Money_active = Saturating_int.Add(Money_active, Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value));
        Store_and_show_money();
        AnalyticsService.Of(Engine).ReportGameStarted("Start Lvl " + SceneManager.ActiveSceneIndex);
        endLevelText = "End Lvl " + SceneManager.ActiveSceneIndex;
        Timer_active = Timer_start;
        Activity_game(false);
    }

    protected override void OnFrame()
    {
        Treasure_copies?.Make_physics(Engine.Time.FixedTime);
        if (Timer_bool)
        {
            Update_timer();
        }
    }

    private void Update_timer()
    {
        if (Timer_active > 0f)
        {
            Timer_active -= Time.DeltaTime;
            Player_interface_UI.Instance?.Change_taimer(Game_rounding.To_int(Timer_active));
            return;
        }

        Timer_bool = false;
        Player_interface_UI.Instance?.Change_taimer(0);
        End_game(false);
    }

    public void Activity_game(bool _activity)
    {
        Timer_bool = _activity;
        Player_control_event.Invoke(_activity);
        Start_game_event.Invoke(_activity);
    }

    public void Player_control_activity(bool _active) => Player_control_event.Invoke(_active);

    public void Add_new_player(Character _new_player)
    {
        Character_list.Add(_new_player);
        var id = Character_list.Count - 1;
        _new_player.Add_new_id(id);
        Player_interface_UI.Instance?.New_Rating_slot(_new_player.Find_out_name, id, Player_control.Is_local(_new_player));
    }

    public void Add_money(int _value)
    {
        Money_active = Saturating_int.Add(Money_active, _value);
        Store_and_show_money();
    }

    public bool Subtract_money(int _value)
    {
        if ((long)Money_active - _value < 0)
        {
            return false;
        }

        Money_active = Saturating_int.Subtract(Money_active, _value);
        Store_and_show_money();
        return true;
    }

    public void Clear_save() => Save_Stowbox.Clear_save();

    public void End_game(bool _win)
    {
        gameOverBool = true;
        if (Time_dilation_bool)
        {
            Time_dilation_active(false);
        }

        for (var i = 0; i < Character_list.Count; i++)
        {
            Character_list[i].Sell_item(Percent_auto_sell);
        }

        AnalyticsService.Of(Engine).ReportGameFinished(true, Player_script?.Find_out_Score ?? 0,
            endLevelText.Length > 0 ? endLevelText : "End Lvl " + SceneManager.ActiveSceneIndex);
        Player_control_event.Invoke(false);
        End_game_event.Invoke();
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, Money_active);
    }

    public void Time_dilation_active(bool _active)
    {
        if (_active == Time_dilation_bool)
        {
            return;
        }

        // Listeners hear the change before the state flips, so they still read the old state.
        Time_dilation_event.Invoke(_active);
        Time_dilation_bool = _active;
    }

    [SuppressMessage("Style", "IDE0051", Justification = "Kept for scene bindings that end time dilation.")]
    private void Normal_time()
    {
        if (Time_dilation_bool)
        {
            Time_dilation_active(false);
        }
    }

    public Template? Find_out_random_treasure() =>
        Treasure_prefab_array.Length == 0 ? null : Treasure_prefab_array[Rng.Range(0, Treasure_prefab_array.Length)];

    /// <summary>A copy of <paramref name="_template"/> for a dug spot, standing at <paramref name="_position"/>.</summary>
    public SceneObject Take_treasure(Template _template, System.Numerics.Vector3 _position) =>
        Treasure_copies is { } pool ? pool.Take(_template, _position) : _template.Instantiate(_position, System.Numerics.Quaternion.Identity);

    public void Add_Hidden_treasure(Transform _obj)
    {
        Hidden_treasure_list.Add(_obj);
        hiddenTreasureSnapshotBool = false;
        while (hiddenTreasureSnapshotArrays.Count <= Hidden_treasure_list.Count)
        {
            hiddenTreasureSnapshotArrays.Add(new Transform[hiddenTreasureSnapshotArrays.Count]);
        }
    }

    public void Remove_Hidden_treasure(Transform _obj)
    {
        if (Hidden_treasure_list.Remove(_obj))
        {
            hiddenTreasureSnapshotBool = false;
        }
    }

    public Transform[] Find_out_Hidden_treasure_array() => [.. Hidden_treasure_list];

    /// <summary>
    /// The undug spots as one shared array, rebuilt only when the registry changes, so bots choosing
    /// where to wander allocate nothing per frame. Callers must not change it.
    /// </summary>
    public Transform[] Find_out_Hidden_treasure_snapshot()
    {
        if (!hiddenTreasureSnapshotBool)
        {
            var count = Hidden_treasure_list.Count;
            hiddenTreasureSnapshot = count < hiddenTreasureSnapshotArrays.Count ? hiddenTreasureSnapshotArrays[count] : new Transform[count];
            Hidden_treasure_list.CopyTo(hiddenTreasureSnapshot);
            hiddenTreasureSnapshotBool = true;
        }

        return hiddenTreasureSnapshot;
    }

    private void Store_and_show_money()
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Money_value, Money_active);
        Player_interface_UI.Instance?.Change_money(Money_active);
    }
}
