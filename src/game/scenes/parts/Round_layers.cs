using TreasureField.Platform.Physics;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>
/// The physics layers of a round. Every character carries three trigger volumes (the detector's wide sphere,
/// the pick-up sensor and the weapon's blade), and none of them reacts to another character's volumes or to
/// the scenery: only to characters, loose items, buried spots and weapons lying in the field. Keeping those
/// layers apart spares every sensor testing every other sensor, which in a crowd is most of the work.
/// </summary>
internal static class Round_layers
{
    /// <summary>Ground, rocks, trees, fences and the store, its selling zone included.</summary>
    public const int Scenery = 8;

    /// <summary>The trigger volumes that ride on the characters.</summary>
    public const int Sensors = 9;

    /// <summary>Buried spots and weapons lying in the field: static triggers only the sensors look for.</summary>
    public const int Field_items = 10;

    /// <summary>The characters' bodies: they walk through one another, so nobody shoves a rival along or pins it against the store.</summary>
    public const int Characters = 11;

    public static void Apply()
    {
        Physics.IgnoreLayerCollision(Characters, Characters);
        Physics.IgnoreLayerCollision(Field_items, Characters);
        Physics.IgnoreLayerCollision(Sensors, Sensors);
        Physics.IgnoreLayerCollision(Sensors, Scenery);
        Physics.IgnoreLayerCollision(Field_items, Field_items);
        Physics.IgnoreLayerCollision(Field_items, Scenery);
        // Characters and loose treasure pass over spots and weapons: only a character's sensors take note.
        Physics.IgnoreLayerCollision(Field_items, 0);
    }
}
