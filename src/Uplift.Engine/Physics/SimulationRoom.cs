using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// The only place that reaches past the physics library's public surface (written against Jitter2 2.13.0).
/// Ordinary steps size the world's own lists (<see cref="StepListWarmup"/>) and the per-thread helpers
/// (<see cref="FirstContactWarmup"/>); what no step can size ahead is named here: each body's set of contacts
/// and list of links, each island's set of bodies (spare islands and each new body's), the list of islands
/// that fall asleep in one step (the whole city's, a second after a level starts), and the swept queries the
/// step makes for each fast body. A member that a later version
/// renames is skipped (that collection then grows as it would have), never an error; the guard test names it.
/// </summary>
internal static class SimulationRoom
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Every library member reached here, by its owner and name, for the guard test.</summary>
    internal static readonly (Type Owner, string Name)[] Reached =
    [
        (typeof(RigidBody), "InternalContacts"),
        (typeof(RigidBody), "InternalConnections"),
        (typeof(World), "inactivateIslands"),
        (typeof(World), "ccdQueries"),
        (typeof(Island), "InternalBodies"),
        (typeof(World), "islandPool"),
    ];

    /// <summary>The member of a swept query that holds its hits (its type is the library's own).</summary>
    internal const string SweptHits = "Hits";

    private static readonly FieldInfo? BodyContacts = Field(0);
    private static readonly FieldInfo? BodyLinks = Field(1);
    private static readonly FieldInfo? SleepingIslands = Field(2);
    private static readonly FieldInfo? SweptQueries = Field(3);
    private static readonly FieldInfo? IslandBodies = Field(4);
    private static readonly FieldInfo? IslandPool = Field(5);

    private static FieldInfo? Field(int i) => Reached[i].Owner.GetField(Reached[i].Name, Fields);

    public static void ReserveBody(RigidBody body, int contacts, int links)
    {
        Reserve(BodyContacts?.GetValue(body), contacts);
        if (links > 0) Reserve(BodyLinks?.GetValue(body), links);
    }

    /// <summary>Room in the island the body starts in, for the bodies that will meet it there.</summary>
    public static void ReserveIsland(RigidBody body, int bodies)
    {
        if (body.Island is { } island) ReserveIslandBodies(island, bodies);
    }

    // Once per body of a level (a thousand walkers), so called straight when the set has the expected type.
    private static void ReserveIslandBodies(object island, int bodies)
    {
        var set = IslandBodies?.GetValue(island);
        if (set is HashSet<RigidBody> known) known.EnsureCapacity(bodies);
        else Reserve(set, bodies);
    }

    /// <summary>Room in every spare island the world keeps for later splits and new bodies.</summary>
    public static void ReserveSpareIslands(World world, int bodies)
    {
        if (IslandPool?.GetValue(world) is not IEnumerable pool) return;
        foreach (var island in pool) ReserveIslandBodies(island, bodies);
    }

    public static void ReserveSleepingIslands(World world, int room) => Reserve(SleepingIslands?.GetValue(world), room);

    public static int SweptQueryCount(World world) => SweptQueries?.GetValue(world) is ICollection list ? list.Count : 0;

    /// <summary>Gives the swept queries from <paramref name="from"/> on room for their hits; returns how many have it.</summary>
    public static int ReserveSweptHits(World world, int from, int room)
    {
        if (SweptQueries?.GetValue(world) is not IList list) return 0;
        for (var i = from; i < list.Count; i++)
        {
            var query = list[i];
            if (query == null) continue;
            Reserve(query.GetType().GetField(SweptHits, Fields)?.GetValue(query), room);
        }
        return list.Count;
    }

    /// <summary>What of the reach no longer matches the library: one line per member, empty when all is found.</summary>
    internal static List<string> Missing()
    {
        var missing = new List<string>();
        foreach (var (owner, name) in Reached)
        {
            var field = owner.GetField(name, Fields);
            if (field == null) missing.Add($"{owner.FullName}.{name} is gone from the physics library");
            else if (!CanReserve(field.FieldType)) missing.Add($"{owner.FullName}.{name} ({field.FieldType.Name}) has no EnsureCapacity(int)");
        }
        var queries = SweptQueries?.FieldType;
        var query = queries is { IsGenericType: true } ? queries.GetGenericArguments()[0] : null;
        var hits = query?.GetField(SweptHits, Fields);
        if (hits == null) missing.Add($"the swept query type {query?.FullName ?? "(unknown)"}.{SweptHits} is gone from the physics library");
        else if (!CanReserve(hits.FieldType)) missing.Add($"{query!.FullName}.{SweptHits} ({hits.FieldType.Name}) has no EnsureCapacity(int)");
        return missing;
    }

    private static bool CanReserve(Type type) => type.GetMethod("EnsureCapacity", [typeof(int)]) != null;

    private static void Reserve(object? collection, int capacity)
    {
        if (collection == null) return;
        var ensure = collection.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        ensure?.Invoke(collection, [capacity]);
    }
}
