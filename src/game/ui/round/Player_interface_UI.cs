using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>
/// The round's HUD: start, game and end panels, money and timer labels, the action buttons and the
/// live rating, one row per character ordered by score.
/// </summary>
public class Player_interface_UI : Singleton<Player_interface_UI>
{
    private static readonly Color Player_row_color = new(0f, 1f, 0f, 0.47f);

    // The balance moves from where the round found it by what the round pays: the texts of the next figures are
    // made with the first one shown, so a dig's pay writes the labels without allocating, whatever the balance.
    private const int Money_room = 2048;

    private readonly Action<bool> activityGameAction;
    private readonly Action endGameAction;

    public SceneObject? Start_panel;

    public SceneObject? Game_panel;

    public SceneObject? End_panel;

    public RichTextLabel? Taimer_text;

    public RichTextLabel[] Money_text_array = [];

    // The figure the money labels show, so a payment of nothing leaves them as they are.
    private int? moneyShown;

    private string[] moneyTexts = [];

    private int moneyFirst;

    public SceneObject? Digging_button;

    public SceneObject? Pick_up_button;

    public SceneObject? Throw_button;

    public SceneObject? Attack_button;

    public Template? Rating_slot_prefab;

    public Transform[] Point_rating_slot_array = [];

    public Transform? Parent_point_Rating_slot;

    public List<Rating_slot> Rating_slot_list = [];

    /// <summary>The end screen's rating: it gets a row made ahead for every character the live rating gets one for.</summary>
    public End_game? End_rating;

    public Player_interface_UI()
    {
        activityGameAction = Activity_game;
        endGameAction = End_game;
    }

    public List<Rating_slot> Find_out_rating_list => Rating_slot_list;

    protected override void OnCreate()
    {
        End_panel?.SetActive(false);
        Digging_button?.SetActive(false);
        Pick_up_button?.SetActive(false);
        Throw_button?.SetActive(false);
        Attack_button?.SetActive(false);
        Game_administrator.Instance?.Start_game_event.AddListener(activityGameAction);
    }

    protected override void OnFirstFrame() => Game_administrator.End_game_event.AddListener(endGameAction);

    public void Change_money(int _value)
    {
        // A dig pays nothing new most times: the labels already show the figure, so no text is made for it.
        if (moneyShown == _value)
        {
            return;
        }

        moneyShown = _value;
        var text = Money_text(_value);
        for (var i = 0; i < Money_text_array.Length; i++)
        {
            Money_text_array[i].Text = text;
        }
    }

    public void Change_taimer(int _value)
    {
        if (Taimer_text is not null)
        {
            Taimer_text.Text = Number_texts.Of(_value);
        }
    }

    private string Money_text(int _value)
    {
        if (moneyTexts.Length == 0)
        {
            moneyFirst = _value;
            moneyTexts = Number_texts.Make(_value, Money_room);
        }

        var index = (long)_value - moneyFirst;
        return index >= 0 && index < moneyTexts.Length ? moneyTexts[index] : Number_texts.Of(_value);
    }

    public void Activity_Digging_button(bool _activity) => Digging_button?.SetActive(_activity);

    public void Activity_Pick_up_button(bool _activity) => Pick_up_button?.SetActive(_activity);

    public void Activity_Throw_item_button(bool _activity) => Throw_button?.SetActive(_activity);

    public void Activity_Attack_button(bool _activity) => Attack_button?.SetActive(_activity);

    public void New_Rating_slot(string _name, int _id, bool _player)
    {
        End_rating?.Add_row();
        var copy = Rating_slot_prefab?.Instantiate(Parent_point_Rating_slot);
        var slot = copy?.GetComponent<Rating_slot>();
        if (copy is null || slot is null)
        {
            return;
        }

        Rating_slot_list.Add(slot);
        var count = Rating_slot_list.Count;
        Rating_slot_list[count - 1].Preparation(_name, _id);
        Place(Rating_slot_list[count - 1], count - 1);
        if (_player)
        {
            var image = copy.GetComponent<Image>();
            if (image is not null)
            {
                image.Color = Player_row_color;
            }
        }
    }

    public void Change_score_rating_slot(int _id, int _score)
    {
        for (var i = 0; i < Rating_slot_list.Count; i++)
        {
            if (Rating_slot_list[i].Id == _id)
            {
                Rating_slot_list[i].Change_score(_score);
            }
        }

        Recalculation();
    }

    private void Activity_game(bool _activity)
    {
        Game_panel?.SetActive(_activity);
        Start_panel?.SetActive(!_activity);
    }

    private void End_game()
    {
        End_panel?.SetActive(true);
        Game_panel?.SetActive(false);
    }

    /// <summary>The rows in rating order of the shown scores (see <see cref="Rating_order"/>).</summary>
    private void Recalculation()
    {
        var count = Rating_slot_list.Count;
        Span<int> scores = stackalloc int[count];
        Span<int> order = stackalloc int[count];
        for (var i = 0; i < count; i++)
        {
            scores[i] = Rating_slot_list[i].Find_value;
        }

        Rating_order.Order(scores, order);
        for (var j = 0; j < count; j++)
        {
            Place(Rating_slot_list[order[j]], j);
        }
    }

    /// <summary>Rows beyond the last place stay where they are.</summary>
    private void Place(Rating_slot _slot, int _place)
    {
        if ((uint)_place >= (uint)Point_rating_slot_array.Length)
        {
            return;
        }

        _slot.Transform.SetParent(Point_rating_slot_array[_place], keepWorldPose: false);
        _slot.Transform.LocalPosition = Vector3.Zero;
        _slot.Transform.LocalScale = Vector3.One;
    }
}
