/*
 * Turns the callbacks an object receives into data a test can assert on after the steps have run:
 * enters and exits become named lines in order of arrival, stays become bare counts. The first
 * contact entered is kept in detail, and Average boils a list of points down to one vector.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>Records the physics notifications its object receives, copying contact data out of the reused contact.</summary>
internal sealed class PhysicsLog : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, IContactEnterHandler, IContactStayHandler, IContactExitHandler
{
    public List<string> Triggers { get; } = [];

    public List<string> Contacts { get; } = [];

    public int TriggerStays { get; private set; }

    public int ContactStays { get; private set; }

    public List<ContactPoint> FirstContactPoints { get; } = [];

    public Collider? FirstContactThis { get; private set; }

    public Collider? FirstContactOther { get; private set; }

    public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);

    public void OnTriggerStay(Collider other) => TriggerStays++;

    public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);

    public void OnContactEnter(Contact contact)
    {
        Contacts.Add("enter " + contact.Other.Name);
        // FirstContactThis doubles as the flag for a first contact, so later ones add a line to
        // Contacts but leave the kept points and colliders alone.
        if (FirstContactThis is null)
        {
            FirstContactThis = contact.This;
            FirstContactOther = contact.Other;
            FirstContactPoints.AddRange(contact.Points.ToArray());
        }
    }

    public void OnContactStay(Contact contact) => ContactStays++;

    public void OnContactExit(Contact contact) => Contacts.Add("exit " + contact.Other.Name);

    public static Vector3 Average(IReadOnlyList<ContactPoint> points, Func<ContactPoint, Vector3> pick)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += pick(p);
        }

        // An empty list divides zero by zero and gives NaN components, not an exception.
        return sum / points.Count;
    }
}
