using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// The simulation keeps, per body, a set of the contacts it is in and a list of the bodies it is linked to,
/// and in the world lists of the contacts made, swept and dropped in a step; it grows each of them the first
/// time a body meets more than before (a car scraping a wall it never touched, two cars bumping for the first
/// time, a car brushing a walker, an island growing past three bodies when two cars touch a third), and it
/// makes helpers of its own per thread the first time two loose bodies meet or part. Left alone that is a trickle of allocations all through a race. So each
/// new body gets its room when it joins the world, and the world's lists theirs when the first body does.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Contacts a small fixed collider (a wall, a tree) may hold at once; a wide one (the ground, a long
    // kerb) takes every car at once.
    private const int FixedContactRoom = 3;
    private const int WideContactRoom = 48;
    private const float WideSize = 30f;
    private const int MoverContactRoom = 24;
    private const int MoverLinkRoom = 8;
    private const int SweptHitRoom = 8;
    // Bodies one island holds at once: a pile-up of cars and what they knocked over.
    private const int IslandRoom = 16;
    // Islands that fall asleep in one step: the whole city's, a second after a level starts.
    private const int SleepingIslandRoom = 4096;

    private readonly List<RigidBody> roomless = new(256);
    private bool worldHasRoom;
    private int sweptQueriesWithRoom;

    private void NeedsRoom(RigidBody rb) => roomless.Add(rb);

    private void GiveRoom()
    {
        if (!worldHasRoom)
        {
            worldHasRoom = true;
            SimulationRoom.ReserveSleepingIslands(world, SleepingIslandRoom);
            SimulationRoom.ReserveSpareIslands(world, IslandRoom);
            // The thread that steps the world makes the library's per-thread helpers now, not in play.
            FirstContactWarmup.Run();
        }
        if (roomless.Count == 0) return;
        for (var i = 0; i < roomless.Count; i++)
        {
            var rb = roomless[i];
            if (!rb.IsValid) continue;
            var fixedBody = rb.MotionType == MotionType.Static;
            var room = !fixedBody ? MoverContactRoom : IsWide(rb) ? WideContactRoom : FixedContactRoom;
            SimulationRoom.ReserveBody(rb, room, fixedBody ? 0 : MoverLinkRoom);
            if (!fixedBody) SimulationRoom.ReserveIsland(rb, IslandRoom);
        }
        roomless.Clear();
    }

    /// <summary>
    /// The step makes one swept query per fast body the first time it sweeps it and keeps it for later steps,
    /// counting only the ones in use; each gets room for its hits once, when the count first passes the most seen.
    /// </summary>
    private void GiveSweptQueriesRoom()
    {
        if (SimulationRoom.SweptQueryCount(world) <= sweptQueriesWithRoom) return;
        sweptQueriesWithRoom = SimulationRoom.ReserveSweptHits(world, sweptQueriesWithRoom, SweptHitRoom);
    }

    private static bool IsWide(RigidBody rb)
    {
        for (var i = 0; i < rb.Shapes.Count; i++)
        {
            var box = rb.Shapes[i].WorldBoundingBox;
            var size = box.Max - box.Min;
            if (size.X > WideSize || size.Z > WideSize) return true;
        }
        return false;
    }
}
