using Jitter2;
using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// The simulation keeps, per body, a set of the contacts it is in and a list of the movers it touches, and
/// grows them (and its pool of contacts, and its lists of contacts made and broken in a step) the first time
/// a body meets more than before: a car scraping a wall it never touched, two cars bumping for the first
/// time. Left alone that is a trickle of allocations all through a race. So every new body is given its
/// room in the step that first sees it: empty contacts are opened with it before the step (the step takes
/// them in as it takes in a real one: body sets, links between movers, islands) and closed after it; sets,
/// pools and lists keep what they grew to.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Contacts a small fixed collider (a wall, a tree) may hold at once without growing; wide ones (the
    // ground, a long kerb) take every car at once.
    private const int FixedContactRoom = 3;
    private const int WideContactRoom = 48;
    private const float WideSize = 30f;
    private const int MoverContactRoom = 24;
    // Each new mover is linked to this many of the other new ones.
    private const int MoverLinks = 8;
    // Contacts open at the same moment, so the contact table, its pool and the step's lists come big enough.
    private const int PooledContacts = 768;

    private readonly List<RigidBody> roomless = new(256);
    private readonly List<RigidBody> newMovers = new(64);
    private readonly List<(ulong A, ulong B)> openContacts = new(PooledContacts);

    private void NeedsRoom(RigidBody rb) => roomless.Add(rb);

    /// <summary>Opens the empty contacts for the bodies made since the last step.</summary>
    private void GiveRoom()
    {
        if (roomless.Count == 0) return;
        var anchor = world.NullBody;
        for (var i = 0; i < roomless.Count; i++)
        {
            var rb = roomless[i];
            if (!rb.IsValid) continue;
            if (rb.MotionType == MotionType.Dynamic)
            {
                newMovers.Add(rb);
                Open(rb, anchor, MoverContactRoom);
            }
            else Open(rb, anchor, IsWide(rb) ? WideContactRoom : FixedContactRoom);
        }
        roomless.Clear();
        for (var i = 0; i < newMovers.Count; i++)
            for (var j = i + 1; j < newMovers.Count && j <= i + MoverLinks; j++)
                Open(newMovers[i], newMovers[j], 1);
        newMovers.Clear();
        // Fill the pool to its size in one go, so a crowded moment later takes from it.
        while (openContacts.Count < PooledContacts) Open(anchor, anchor, 1);
    }

    /// <summary>Closes what the step did not close itself (it drops a contact that found no touching point).</summary>
    private void CloseRoom()
    {
        if (openContacts.Count == 0) return;
        for (var i = 0; i < openContacts.Count; i++)
        {
            var (a, b) = openContacts[i];
            if (world.GetArbiter(a, b, out var contact)) world.Remove(contact);
        }
        openContacts.Clear();
    }

    private void Open(RigidBody a, RigidBody b, int count)
    {
        for (var k = 0; k < count; k++)
        {
            // Fresh ids never clash with a real pair of shapes.
            var (ida, idb) = (World.RequestId(), World.RequestId());
            world.GetOrCreateArbiter(ida, idb, a, b, out _);
            openContacts.Add((ida, idb));
        }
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
