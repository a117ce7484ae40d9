/*
 * Tallies the trigger and contact callbacks of its object in plain numbers, so that a test
 * measuring allocations sees none from the receiver itself. The values accumulate over the
 * component's life, and a reader compares them before and after.
 */
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>Counts notifications without allocating, and reads the contact points as a receiver would.</summary>
internal sealed class NotificationCounter : Component
{
    public int TriggerEntries { get; private set; }

    public int TriggerExits { get; private set; }

    /// <summary>
    /// Counts stay notifications, not distinct contacts: one contact lasting 10 notifications adds
    /// 10.
    /// </summary>
    public int Contacts { get; private set; }

    public int ContactEntries { get; private set; }

    public int ContactExits { get; private set; }

    public float LastContactHeight { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => TriggerEntries++;

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;

    protected internal override void OnContactEnter(Contact contact) => ContactEntries++;

    protected internal override void OnContactExit(Contact contact) => ContactExits++;

    protected internal override void OnContactStay(Contact contact)
    {
        Contacts++;
        // A contact without points has no index 0 to read, so the height of the last one that had
        // points is kept.
        if (contact.PointCount > 0)
        {
            LastContactHeight = contact.GetPoint(0).Point.Y;
        }
    }
}
