/*
 * Switches a treasure between an inert state, kinematic with its colliders off, and a loose one in
 * which gravity and colliders are on. Activity(false) also raises both events, and the base class
 * calls it on deactivation, so listeners can hear them more than once for the same treasure.
 */
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>A treasure item with a sale value: inert in a bag or fresh from the ground, a falling body when thrown.</summary>
public class Treasure : Item
{
    public int Add_money = 10;

    public int Id;

    public RigidBody? Body;

    public Collider[] Collires_array = [];

    public Event<Treasure> Remove_treasure_event = new();

    public Treasure()
    {
        Type_item = Item_enum.Treasure;
    }

    public RigidBody? Find_out_rigidbody => Body;

    public int Find_out_Score => Add_money;

    public int Find_out_Id => Id;

    protected override void Make_room_for_watchers()
    {
        base.Make_room_for_watchers();
        Remove_treasure_event.EnsureCapacity(Watchers_room());
    }

    public override void Activity(bool _activity)
    {
        base.Activity(_activity);
        if (Body is not null)
        {
            Body.UseGravity = _activity;
            Body.IsKinematic = !_activity;
        }

        if (!_activity)
        {
            // Listeners run while the colliders are still as they were, but the body, if there is
            // one, is already kinematic.
            Remove_treasure_event.Invoke(this);
        }

        for (var i = 0; i < Collires_array.Length; i++)
        {
            Collires_array[i].Enabled = _activity;
        }
    }
}
