using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Reads the solver's contacts during each step, groups them by collider pair and compares with the last
/// step's pairs. Records are pooled: a record lives for the step that made it and the next one.
/// </summary>
internal sealed class ContactTracker
{
    private const uint ValidContacts = 0b1111;

    /// <summary>Records made ahead, so the first pairs of a scene (several at once as bodies meet) take no new ones.</summary>
    private const int PooledAhead = 16;

    private readonly Stack<ContactRecord> pool = new(PooledAhead * 2);
    private Dictionary<ColliderPair, ContactRecord> previous = new(64);
    private Dictionary<ColliderPair, ContactRecord> current = new(64);
    private bool capturePending;

    public ContactTracker()
    {
        for (var i = 0; i < PooledAhead; i++)
        {
            pool.Push(new ContactRecord());
        }
    }

    /// <summary>Starts a step: the records of two steps ago go back to the pool.</summary>
    public void BeginStep()
    {
        foreach (var record in previous.Values)
        {
            pool.Push(record);
        }

        previous.Clear();
        (previous, current) = (current, previous);
        capturePending = true;
    }

    /// <summary>
    /// Copies the contacts inside the step, once the solver has found them: by the end of the step a sliding
    /// contact has already been dropped for fresh detection, so reading afterwards would miss it.
    /// </summary>
    public void Capture(PhysicsWorld world)
    {
        if (!capturePending)
        {
            return;
        }

        capturePending = false;
        foreach (ref var data in world.Jitter.RawData.Contacts)
        {
            var mask = data.UsageMask & ValidContacts;
            if (mask == 0 || !world.TryGetEntry(data.Key.Key1, out var first) || !world.TryGetEntry(data.Key.Key2, out var second))
            {
                continue;
            }

            var pair = ColliderPair.Of(first.Collider, second.Collider);
            // The solver's first body carries the first shape of the key; its normal points from it to the second.
            var firstIsA = ReferenceEquals(first.Collider, pair.A);
            if (!current.TryGetValue(pair, out var record))
            {
                record = pool.Count > 0 ? pool.Pop() : new ContactRecord();
                record.Reset(firstIsA ? first : second, firstIsA ? second : first);
                current.Add(pair, record);
            }

            if ((mask & ContactData.MaskContact0) != 0)
            {
                Add(record, ref data, ref data.Contact0, firstIsA);
            }

            if ((mask & ContactData.MaskContact1) != 0)
            {
                Add(record, ref data, ref data.Contact1, firstIsA);
            }

            if ((mask & ContactData.MaskContact2) != 0)
            {
                Add(record, ref data, ref data.Contact2, firstIsA);
            }

            if ((mask & ContactData.MaskContact3) != 0)
            {
                Add(record, ref data, ref data.Contact3, firstIsA);
            }
        }
    }

    /// <summary>Ends a step: entries and stays for this step's pairs, exits for the last step's pairs that are gone.</summary>
    public void Collect(List<PhysicsEvent> events)
    {
        capturePending = false;
        var start = events.Count;
        foreach (var (pair, record) in current)
        {
            var kind = previous.ContainsKey(pair) ? PhysicsEventKind.ContactStay : PhysicsEventKind.ContactEnter;
            events.Add(new PhysicsEvent(kind, pair, record));
        }

        SortByPair(events, start);
        start = events.Count;
        foreach (var (pair, record) in previous)
        {
            if (!current.ContainsKey(pair) && pair.IsLive)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactExit, pair, record));
            }
        }

        SortByPair(events, start);
    }

    public void Clear()
    {
        previous.Clear();
        current.Clear();
        capturePending = false;
    }

    /// <summary>
    /// The solver's contacts come in the order its broadphase found them, which need not repeat from one process
    /// to the next; notifications go out in the colliders' creation order instead, so a seeded run repeats.
    /// </summary>
    private static void SortByPair(List<PhysicsEvent> events, int start) =>
        CollectionsMarshal.AsSpan(events)[start..].Sort(static (x, y) => ColliderPair.Compare(x.Pair, y.Pair));

    private static void Add(ContactRecord record, ref ContactData data, ref ContactData.Contact contact, bool firstIsA)
    {
        var onFirst = (data.Body1.Data.Position + contact.RelativePosition1).ToNumerics();
        var onSecond = (data.Body2.Data.Position + contact.RelativePosition2).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        var separation = System.Numerics.Vector3.Dot(onSecond - onFirst, normal);
        record.Samples.Add(firstIsA
            ? new ContactSample(onFirst, onSecond, normal, separation)
            : new ContactSample(onSecond, onFirst, -normal, separation));
    }
}
