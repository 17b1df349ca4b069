using Uplift.Engine;

namespace Uplift.Tests.Physics;

/// <summary>
/// The physics room reaches a few members past the library's public surface; an upgrade that renames or
/// retypes one would otherwise only show as allocations coming back in play.
/// </summary>
public class LibraryReachTests
{
    [Fact]
    public void Every_library_member_the_room_reaches_is_still_there()
    {
        var missing = SimulationRoom.Missing();
        Assert.True(missing.Count == 0, "the physics library changed under the room it is given:\n" + string.Join("\n", missing));
        Assert.InRange(SimulationRoom.Reached.Length + 1, 1, 10);
    }
}
