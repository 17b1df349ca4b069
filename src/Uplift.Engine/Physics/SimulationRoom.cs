using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// Sizes the physics library's own collections ahead of use. The library offers no capacities for them, so
/// they are reached by their field names, looked up once; a field that a later version of the library renames
/// is skipped (its collection then grows as it would have), never an error. The steady-frame allocation test
/// notices when that happens.
/// </summary>
internal static class SimulationRoom
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? BodyLinks = typeof(RigidBody).GetField("InternalConnections", Fields);
    private static readonly FieldInfo? SweptQueries = typeof(World).GetField("ccdQueries", Fields);
    private static readonly FieldInfo? ContactPool = typeof(World).GetField("arbiterPool", Fields);
    private static readonly FieldInfo? ContactTable = typeof(World).GetField("arbiters", Fields);

    // The world's lists of one step and their room: contacts made, dropped and handed out; swept bodies,
    // their shapes, queries, contacts and pairs; islands falling asleep at once (the whole city's, a second
    // after a level starts) and the pool of islands; the deterministic solver's sorted contacts and
    // constraints, their islands' ranges and the islands by handle.
    private static readonly (FieldInfo? Field, int Room)[] StepLists =
    [
        (typeof(World).GetField("dispatchArbiters", Fields), 512),
        (typeof(World).GetField("retiredArbiters", Fields), 512),
        (typeof(World).GetField("ccdBodies", Fields), 64),
        (typeof(World).GetField("ccdBodySet", Fields), 64),
        (typeof(World).GetField("ccdShapes", Fields), 64),
        (typeof(World).GetField("ccdQueries", Fields), 64),
        (typeof(World).GetField("ccdContacts", Fields), 64),
        (typeof(World).GetField("ccdPairs", Fields), 64),
        (typeof(World).GetField("inactivateIslands", Fields), 4096),
        (typeof(World).GetField("islandPool", Fields), 512),
        (typeof(World).GetField("sortedContacts", Fields), 512),
        (typeof(World).GetField("sortedSmallConstraints", Fields), 64),
        (typeof(World).GetField("sortedConstraints", Fields), 64),
        (typeof(World).GetField("islandRanges", Fields), 512),
        (typeof(World).GetField("handleToIsland", Fields), 512),
    ];

    // The library's own growable bags of one step: contacts made and broken, shapes moved in the broad phase.
    private static readonly (FieldInfo? Field, bool InTree, int Room)[] StepBags =
    [
        (typeof(World).GetField("deferredArbiters", Fields), false, 256),
        (typeof(World).GetField("brokenArbiters", Fields), false, 256),
        (typeof(DynamicTree).GetField("movedProxies", Fields), true, 1024),
    ];

    // The broad phase's list of freed tree nodes, which grows as pickups leave the world.
    private static readonly FieldInfo? FreeTreeNodes = typeof(DynamicTree).GetField("freeNodes", Fields);
    private const int FreeTreeNodeRoom = 256;

    // The library keeps helpers per thread, made on first use: the searches that split an island when a contact
    // breaks, the narrow phase's solver for touching shapes (first needed when two loose bodies meet, not at
    // the start of a level), the broad phase's query stack and a lock's slot; even a thread's first touch of
    // such a field allocates its storage. The step runs on the game's thread, so they are all made there, once,
    // with room.
    private static readonly FieldInfo[] ThreadStatics = typeof(World).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => f.IsDefined(typeof(ThreadStaticAttribute), false)).ToArray();

    /// <summary>Makes the library's per-thread helpers on this thread now, each collection with room for <paramref name="items"/>.</summary>
    public static void ReserveThreadHelpers(int items)
    {
        foreach (var field in ThreadStatics)
        {
            var value = field.GetValue(null);
            if (value == null && !field.FieldType.IsValueType && !field.FieldType.IsAbstract)
            {
                try { value = Activator.CreateInstance(field.FieldType, nonPublic: true); }
                catch (MissingMethodException) { continue; }
                field.SetValue(null, value);
            }
            Reserve(value, items);
        }
    }

    public static void ReserveBody(RigidBody body, int contacts, int links)
    {
        Reserve(BodyContacts?.GetValue(body), contacts);
        if (links > 0) Reserve(BodyLinks?.GetValue(body), links);
    }

    public static void ReserveStepLists(World world)
    {
        foreach (var (field, room) in StepLists) Reserve(field?.GetValue(world), room);
        Reserve(FreeTreeNodes?.GetValue(world.DynamicTree), FreeTreeNodeRoom);
        foreach (var (field, inTree, room) in StepBags) ReserveBag(field?.GetValue(inTree ? world.DynamicTree : world), room);
    }

    /// <summary>
    /// Fills the pool of contacts to <paramref name="pooled"/> and gives each part of the contact table room
    /// for <paramref name="perPart"/> (the table is split into parts by the pair's hash).
    /// </summary>
    public static void ReserveContacts(World world, int pooled, int perPart)
    {
        if (ContactPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(pooled);
            while (pool.Count < pooled) pool.Push(new Arbiter());
        }
        var table = ContactTable?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Fields)?.GetValue(table) is Array parts)
            foreach (var part in parts) Reserve(part, perPart);
    }

    public static int SweptQueryCount(World world) => SweptQueries?.GetValue(world) is ICollection list ? list.Count : 0;

    /// <summary>Gives the swept queries from <paramref name="from"/> on room for their hits; returns how many have it.</summary>
    public static int ReserveSweptHits(World world, int from, int room)
    {
        if (SweptQueries?.GetValue(world) is not IList list) return 0;
        for (var i = from; i < list.Count; i++)
        {
            var query = list[i];
            if (query == null) continue;
            var hits = query.GetType().GetField("Hits", Fields)?.GetValue(query);
            Reserve(hits, room);
        }
        return list.Count;
    }

    /// <summary>The library's bag keeps its items at the front of one array, grown by copying: hand it a longer one now.</summary>
    private static void ReserveBag(object? bag, int capacity)
    {
        var field = bag?.GetType().GetField("array", Fields);
        if (field?.GetValue(bag) is not Array items || items.Length >= capacity) return;
        var longer = Array.CreateInstance(items.GetType().GetElementType()!, capacity);
        Array.Copy(items, longer, items.Length);
        field.SetValue(bag, longer);
    }

    private static void Reserve(object? collection, int capacity)
    {
        if (collection == null) return;
        var ensure = collection.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        ensure?.Invoke(collection, [capacity]);
    }
}
