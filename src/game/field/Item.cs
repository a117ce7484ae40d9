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

    protected override void OnDeactivate() => Activity(false);
}
