using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>A loose item in the field (a weapon, or a treasure); announces when it stops being available.</summary>
public class Item : Component
{
    public Item_enum Type_item = Item_enum.Weapon;

    public Event<Item> Activity_treasure_event = new();

    public Item_enum Find_out_Type_item => Type_item;

    public virtual void Activity(bool _activity)
    {
        if (!_activity)
        {
            Activity_treasure_event.Invoke(this);
        }
    }

    protected override void OnCreate() => Make_room_for_watchers();

    // An item made before the characters registered (a weapon laid out with the field) makes its room here.
    protected override void OnFirstFrame() => Make_room_for_watchers();

    protected override void OnDeactivate() => Activity(false);

    /// <summary>
    /// Every character of the round may watch an item at once (a bot heading for it, a detector that sees it), so its
    /// events have room for all of them from the start and a crowd gathering round it allocates nothing.
    /// </summary>
    protected virtual void Make_room_for_watchers() => Activity_treasure_event.EnsureCapacity(Watchers_room());

    protected static int Watchers_room() => (Game_administrator.Instance?.Find_out_Character_list.Count ?? 0) + 1;
}
