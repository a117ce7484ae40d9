/*
 * Turns the events a physics step has collected into handler calls on components. Deliver walks
 * the list in order and gives each pair to DeliverSide twice, once from each collider's point of
 * view. For an event with a contact record, DeliverSide first has Fill rewrite the one shared
 * contact for that side; DeliverTo then picks the components to call, and Call invokes the
 * handler. Listens stands apart from this path: it only tells whether a collider has a component
 * that could take a given kind.
 */
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Delivers the step's notifications to every enabled component of both objects (and of the rigid body's
/// object when a collider sits on a child of its body). A pair whose collider left the world during an earlier
/// notification of the same step gets nothing more.
/// </summary>
internal sealed class PhysicsNotifier(Engine engine)
{
    /// <summary>
    /// Reused for each side of each contact event, so a handler sees its values only until the next
    /// Fill and must copy what it wants to keep.
    /// </summary>
    private readonly Contact contact = new();

    public void Deliver(List<PhysicsEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Exits skip both liveness tests below, so they reach both sides even when a collider
            // has since left the world.
            var exit = e.Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.ContactExit;
            if (!exit && !e.Pair.IsLive)
            {
                continue;
            }

            DeliverSide(e, e.Pair.A, e.Pair.B, selfIsA: true);
            // Tested again because a handler on A's side may have just taken either collider out
            // of the world.
            if (exit || e.Pair.IsLive)
            {
                DeliverSide(e, e.Pair.B, e.Pair.A, selfIsA: false);
            }
        }
    }

    private void DeliverSide(in PhysicsEvent e, Collider self, Collider other, bool selfIsA)
    {
        if (e.Record is { } record)
        {
            /// <summary>
            /// An exit passes false here and so arrives with a velocity but no points.
            /// </summary>
            Fill(record, self, other, selfIsA, e.Kind != PhysicsEventKind.ContactExit);
        }

        // Read before the first delivery: a handler there may unregister the collider, which sets
        // the entry's Owner to null, and the body's object would then be missed.
        var owner = self.Entry?.Owner;
        DeliverTo(self.SceneObject, e.Kind, other);
        if (owner is not null && !ReferenceEquals(owner.SceneObject, self.SceneObject))
        {
            DeliverTo(owner.SceneObject, e.Kind, other);
        }
    }

    private void Fill(ContactRecord record, Collider self, Collider other, bool selfIsA, bool withPoints)
    {
        contact.This = self;
        contact.Other = other;
        // Velocity of this side as seen from the other: with 3 for A and 1 for B along an axis, A
        // gets 2 and B gets -2.
        contact.RelativeVelocity = selfIsA ? record.VelocityA - record.VelocityB : record.VelocityB - record.VelocityA;
        contact.ClearPoints();
        if (!withPoints)
        {
            return;
        }

        for (var i = 0; i < record.Samples.Count; i++)
        {
            var s = record.Samples[i];
            // Each side gets the point on the other collider, and a normal that points from the
            // other collider towards itself; hence the sign change for A.
            contact.AddPoint(selfIsA
                ? new ContactPoint(s.PointOnB, -s.NormalFromAToB, s.Separation)
                : new ContactPoint(s.PointOnA, s.NormalFromAToB, s.Separation));
        }
    }

    /// <summary>True when a component on the collider's object (or its body's object) takes this kind of notification.</summary>
    internal static bool Listens(ColliderEntry entry, PhysicsEventKind kind)
    {
        // Goes by component type alone, without looking at enabled state, so true doesn't promise
        // a call.
        var sceneObject = entry.Collider.SceneObject;
        if (AnyTakes(sceneObject, kind))
        {
            return true;
        }

        return entry.Owner is { } owner && !ReferenceEquals(owner.SceneObject, sceneObject) && AnyTakes(owner.SceneObject, kind);
    }

    private static bool AnyTakes(SceneObject target, PhysicsEventKind kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Takes(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the component implements the handler of this kind of notification.</summary>
    private static bool Takes(Component component, PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => component is ITriggerEnterHandler,
        PhysicsEventKind.TriggerStay => component is ITriggerStayHandler,
        PhysicsEventKind.TriggerExit => component is ITriggerExitHandler,
        PhysicsEventKind.ContactEnter => component is IContactEnterHandler,
        PhysicsEventKind.ContactStay => component is IContactStayHandler,
        _ => component is IContactExitHandler,
    };

    private void DeliverTo(SceneObject target, PhysicsEventKind kind, Collider other)
    {
        // Only components that override this call hear it: a stay goes to almost nobody.
        var components = target.Components;
        // The starting count keeps components appended by a handler out of this event; the second
        // bound stops the index running past a list that a handler has shortened.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (Takes(component, kind) && component.IsActiveAndEnabled && component.Enabled)
            {
                Call(component, kind, other);
            }
        }
    }

    private void Call(Component component, PhysicsEventKind kind, Collider other)
    {
        // A failing handler is reported and delivery goes on, unless RethrowComponentErrors is
        // set: the exception then leaves Deliver and the remaining events are not sent.
        try
        {
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: ((ITriggerEnterHandler)component).OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: ((ITriggerStayHandler)component).OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: ((ITriggerExitHandler)component).OnTriggerExit(other); break;
                case PhysicsEventKind.ContactEnter: ((IContactEnterHandler)component).OnContactEnter(contact); break;
                case PhysicsEventKind.ContactStay: ((IContactStayHandler)component).OnContactStay(contact); break;
                case PhysicsEventKind.ContactExit: ((IContactExitHandler)component).OnContactExit(contact); break;
            }
        }
        catch (Exception e) when (!engine.RethrowComponentErrors)
        {
            engine.Diagnostics.ReportOnce(component.GetType(), kind.ToString(), $"{component} failed in {kind}: {e}");
        }
    }
}
