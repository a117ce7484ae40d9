using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Sizes the physics library's own bookkeeping up front, when a world or body is made, so that the first contacts
/// of a body, a new pair of bodies or a removed shape later in a scene do not grow collections mid-step. The
/// library (2.13) offers no public way to do this: each body's contact set and connection list start empty and grow
/// on its first contact, the contact table's shards grow as pairs spread over them, its pool of pair records starts
/// empty, and the tree's free-node stack grows as shapes leave. The fields are looked up once; if a library update
/// renames them, this does nothing, and <see cref="Unresolved"/> (checked by a test) names each one that went.
/// </summary>
internal static class JitterCapacity
{
    private const int BodyContacts = 8;
    private const int ContactsPerShard = 32;
    private const int PooledArbiters = 64;

    /// <summary>The library's smallest pair set (its PairHashSet.MinimumSize), which it grows back to from any smaller one.</summary>
    internal const int LibraryPairSlots = 16384;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly FieldInfo? Contacts = typeof(JRigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? Connections = typeof(JRigidBody).GetField("InternalConnections", Instance);
    private static readonly FieldInfo? BodyIsland = typeof(JRigidBody).GetField("InternalIsland", Instance);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Instance);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", Instance);
    private static readonly FieldInfo? Nodes = typeof(DynamicTree).GetField("nodes", Instance);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Instance);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Instance);
    private static readonly FieldInfo? SortedContacts = typeof(World).GetField("sortedContacts", Instance);
    private static readonly FieldInfo? PotentialPairs = typeof(DynamicTree).GetField("potentialPairs", Instance);
    private static readonly FieldInfo? DispatchArbiters = typeof(World).GetField("dispatchArbiters", Instance);
    private static readonly FieldInfo? BrokenArbiters = typeof(World).GetField("brokenArbiters", Instance);
    private static readonly FieldInfo? DeferredArbiters = typeof(World).GetField("deferredArbiters", Instance);

    // The library's own types behind those fields are looked up by name, which a build compiled ahead of time sees and
    // keeps the members of; each is used only where the field really is of that type (see Unresolved).
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? ArbiterTable = Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2");
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? ProxyBag = Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Collision.IDynamicTreeProxy, Jitter2]], Jitter2");
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? ContactList = Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ContactEntry, Jitter2]]");
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? PairSet = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2");
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? ArbiterBag = Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2");
    [DynamicallyAccessedMembers(Members)]
    private static readonly Type? ContactHandleBag = Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]], Jitter2");

    private static readonly FieldInfo? Shards = ArbiterTable?.GetField("dictionaries", Instance);
    private static readonly FieldInfo? MovedProxiesArray = ProxyBag?.GetField("array", Instance);
    private static readonly MethodInfo? MovedProxiesEnsure = ProxyBag?.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
    private static readonly FieldInfo? SortedContactsArray = ContactList?.GetField("_items", Instance);
    private static readonly MethodInfo? SortedContactsEnsure = ContactList?.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
    private static readonly FieldInfo? PairSlots = PairSet?.GetField("Slots", Instance);
    private static readonly MethodInfo? PairResize = PairSet?.GetMethod("Resize", Instance, [typeof(int)]);
    private static readonly FieldInfo? ArbiterBagArray = ArbiterBag?.GetField("array", Instance);
    private static readonly MethodInfo? ArbiterBagEnsure = ArbiterBag?.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
    private static readonly FieldInfo? ContactHandleBagArray = ContactHandleBag?.GetField("array", Instance);
    private static readonly MethodInfo? ContactHandleBagEnsure = ContactHandleBag?.GetMethod("EnsureCapacity", Instance, [typeof(int)]);

    /// <summary>The library's private fields this relies on that no longer resolve to the type it expects; empty when all do.</summary>
    public static IEnumerable<string> Unresolved()
    {
        (FieldInfo? Field, Type Expected, string Name)[] wanted =
        [
            (Contacts, typeof(HashSet<Arbiter>), "RigidBody.InternalContacts"),
            (Connections, typeof(List<JRigidBody>), "RigidBody.InternalConnections"),
            (BodyIsland, typeof(Island), "RigidBody.InternalIsland"),
            (IslandBodies, typeof(HashSet<JRigidBody>), "Island.InternalBodies"),
            (Arbiters, ArbiterTable ?? typeof(void), "World.arbiters"),
            (ArbiterPool, typeof(Stack<Arbiter>), "World.arbiterPool"),
            (Shards, typeof(Dictionary<ArbiterKey, Arbiter>[]), "World.arbiters.dictionaries"),
            (FreeNodes, typeof(Stack<int>), "DynamicTree.freeNodes"),
            (Nodes, typeof(Array), "DynamicTree.nodes"),
            (MovedProxies, ProxyBag ?? typeof(void), "DynamicTree.movedProxies"),
            (MovedProxiesArray, typeof(Array), "DynamicTree.movedProxies.array"),
            (IslandPool, typeof(Stack<Island>), "World.islandPool"),
            (SortedContacts, ContactList ?? typeof(void), "World.sortedContacts"),
            (SortedContactsArray, typeof(Array), "World.sortedContacts._items"),
            (PotentialPairs, PairSet ?? typeof(void), "DynamicTree.potentialPairs"),
            (PairSlots, typeof(Array), "DynamicTree.potentialPairs.Slots"),
            (DispatchArbiters, typeof(List<Arbiter>), "World.dispatchArbiters"),
            (DeferredArbiters, ArbiterBag ?? typeof(void), "World.deferredArbiters"),
            (ArbiterBagArray, typeof(Array), "World.deferredArbiters.array"),
            (BrokenArbiters, ContactHandleBag ?? typeof(void), "World.brokenArbiters"),
            (ContactHandleBagArray, typeof(Array), "World.brokenArbiters.array"),
        ];
        foreach (var (field, expected, name) in wanted)
        {
            if (field is null || !expected.IsAssignableFrom(field.FieldType))
            {
                yield return $"{name} ({(field is null ? "gone" : "now " + field.FieldType.Name)})";
            }
        }

        if (MovedProxiesEnsure is null)
        {
            yield return "DynamicTree.movedProxies.EnsureCapacity (gone)";
        }

        if (SortedContactsEnsure is null)
        {
            yield return "World.sortedContacts.EnsureCapacity (gone)";
        }

        if (PairResize is null)
        {
            yield return "DynamicTree.potentialPairs.Resize (gone)";
        }

        if (ArbiterBagEnsure is null || ContactHandleBagEnsure is null)
        {
            yield return "World.deferredArbiters/brokenArbiters.EnsureCapacity (gone)";
        }
    }

    public static void ReserveWorld(World world)
    {
        if (Arbiters?.GetValue(world) is { } table && Shards?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
            {
                shard.EnsureCapacity(ContactsPerShard);
            }
        }

        // The library pools its pair records but starts with none, so every new high of touching pairs would make one.
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(PooledArbiters * 2);
            for (var i = pool.Count; i < PooledArbiters; i++)
            {
                pool.Push(new Arbiter());
            }
        }
    }

    public static void ReserveStatic(JRigidBody body)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(BodyContacts);

        // A body made is one more island that may come and go: the stacks grow now, with the body, if at all.
        ReserveIslands(body.World);
    }

    public static void ReserveDynamic(JRigidBody body)
    {
        ReserveStatic(body);
        if (Connections?.GetValue(body) is List<JRigidBody> connections && connections.Capacity < BodyContacts)
        {
            connections.Capacity = BodyContacts;
        }

        if (BodyIsland?.GetValue(body) is Island island)
        {
            (IslandBodies?.GetValue(island) as HashSet<JRigidBody>)?.EnsureCapacity(BodyContacts);
        }
    }

    /// <summary>
    /// Sizes what grows with the scene's shapes and bodies, for what the world holds now; call after shapes were
    /// added. Every node of the tree can be freed without the free-node stack growing, and every proxy can move in
    /// one step without the list of moved proxies growing; every body's island can be put back in the island pool
    /// without the pool's stack growing (the library starts it empty and grows it the first time islands merge,
    /// mid-scene; each body made checks its room too). Allocates nothing when all of it has room already.
    /// </summary>
    public static void ReserveTreeNodes(World world)
    {
        var tree = world.DynamicTree;
        if (Nodes?.GetValue(tree) is not Array nodes)
        {
            return;
        }

        (FreeNodes?.GetValue(tree) as Stack<int>)?.EnsureCapacity(nodes.Length);
        if (MovedProxies?.GetValue(tree) is { } moved && MovedProxiesArray?.GetValue(moved) is Array movedArray && movedArray.Length < nodes.Length)
        {
            Grow(MovedProxiesEnsure, moved, nodes.Length);
        }

        ReserveIslands(world);
        SizePairs(world);
    }

    /// <summary>
    /// Sizes the set in which the library's tree keeps the pairs of shapes whose boxes overlap, for the shapes the
    /// world holds now: four slots a shape, or a pair, whichever is more. The library never makes that set smaller
    /// than <see cref="LibraryPairSlots"/> slots and walks every slot in every step to find the pairs to test, so a
    /// scene of a few hundred shapes and a few hundred pairs paid for 16,384 slots in each step. The set is made
    /// smaller only from the library's own size (new, or grown back there), and larger when the shapes outgrow it;
    /// the library still grows it itself past half full. The order the set lists its pairs in does not reach the
    /// results: it hashes them with a seed new in every process, and the deterministic solver orders what it solves.
    /// Call after shapes were added and after the tree's filter was set again (that makes a new set).
    /// </summary>
    public static void SizePairs(World world)
    {
        var tree = world.DynamicTree;
        if (PairResize is null || PotentialPairs?.GetValue(tree) is not { } set || PairSlots?.GetValue(set) is not Array slots)
        {
            return;
        }

        var wanted = PairSlotsFor(tree.Proxies.Count, tree.HashSetInfo.Count);
        if (slots.Length == LibraryPairSlots ? wanted < slots.Length : wanted > slots.Length)
        {
            PairResize.Invoke(set, [wanted]);
        }
    }

    /// <summary>
    /// Slots for a pair set at most a quarter full (the library grows it past half), a power of two as the library's
    /// probing needs, and never under 1,024: the library prunes one slot in 128 of it each step.
    /// </summary>
    internal static int PairSlotsFor(int shapes, int pairs) =>
        (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(shapes, pairs) * 4), 1024u, LibraryPairSlots);

    /// <summary>
    /// Room for every body's island in the island pool, and for two contacts a body (a crowd pressing together is
    /// many at once) in the list the deterministic solver sorts a step's contacts in and in the step's lists of pair
    /// records begun, put off and broken (the library starts those with room for 4).
    /// </summary>
    private static void ReserveIslands(World world)
    {
        var bodies = world.RigidBodies.Count;
        (IslandPool?.GetValue(world) as Stack<Island>)?.EnsureCapacity(bodies);
        var contacts = Math.Max(PooledArbiters, bodies) * 2;
        if (SortedContacts?.GetValue(world) is { } sorted && SortedContactsArray?.GetValue(sorted) is Array items && items.Length < contacts)
        {
            Grow(SortedContactsEnsure, sorted, contacts);
        }

        (DispatchArbiters?.GetValue(world) as List<Arbiter>)?.EnsureCapacity(contacts);
        if (DeferredArbiters?.GetValue(world) is { } deferred && ArbiterBagArray?.GetValue(deferred) is Array deferredItems && deferredItems.Length < contacts)
        {
            Grow(ArbiterBagEnsure, deferred, contacts);
        }

        if (BrokenArbiters?.GetValue(world) is { } broken && ContactHandleBagArray?.GetValue(broken) is Array brokenItems && brokenItems.Length < contacts)
        {
            Grow(ContactHandleBagEnsure, broken, contacts);
        }
    }

    /// <summary>
    /// Calls a collection's EnsureCapacity found by reflection. A build compiled ahead of time may lack the code of
    /// that instantiation: the collection then grows as the library grows it, which costs allocation, not behaviour.
    /// </summary>
    private static void Grow(MethodInfo? ensureCapacity, object collection, int capacity)
    {
        try
        {
            ensureCapacity?.Invoke(collection, [capacity]);
        }
        catch (Exception e) when (e is NotSupportedException or MemberAccessException or InvalidOperationException)
        {
        }
    }
}
