/*
 * Keeps one running total per kind of trigger or contact callback for a test to read; nothing
 * resets them, so a count over a stretch of steps is the difference of two readings.
 */
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>Counts notifications without allocating, and reads the contact points as a receiver would.</summary>
internal sealed class NotificationCounter : Component, ITriggerEnterHandler, ITriggerExitHandler, IContactEnterHandler, IContactExitHandler, IContactStayHandler
{
    public int TriggerEntries { get; private set; }

    public int TriggerExits { get; private set; }

    /// <summary>
    /// Grows with each stay callback, not with entries, which ContactEntries holds.
    /// </summary>
    public int Contacts { get; private set; }

    public int ContactEntries { get; private set; }

    public int ContactExits { get; private set; }

    public float LastContactHeight { get; private set; }

    public void OnTriggerEnter(Collider other) => TriggerEntries++;

    public void OnTriggerExit(Collider other) => TriggerExits++;

    public void OnContactEnter(Contact contact) => ContactEntries++;

    public void OnContactExit(Contact contact) => ContactExits++;

    public void OnContactStay(Contact contact)
    {
        Contacts++;
        if (contact.PointCount > 0)
        {
            // A stay without points leaves the height of an earlier one in place.
            LastContactHeight = contact.GetPoint(0).Point.Y;
        }
    }
}
