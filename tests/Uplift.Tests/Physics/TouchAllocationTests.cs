using System.Numerics;

namespace Uplift.Tests.Physics;

/// <summary>
/// Two loose bodies meeting join one island, and part again when they drift apart: the world's room for that
/// is made when bodies join it, on the thread that steps it, so neither meeting nor parting allocates in play.
/// </summary>
public class TouchAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_meeting_and_parting_allocate_nothing(bool runtimeDefersWarmup)
    {
        // The first run of a process loads the code paths it takes; the second, on a thread of its own (the
        // library keeps its island searches per thread), shows what every game gets: also a window's, whose
        // runtime leaves the warm-up to the world (or to its first frame).
        OnThread(() => Touches(runtimeDefersWarmup));
        Assert.Equal(0, OnThread(() => Touches(runtimeDefersWarmup)));
    }

    private static long OnThread(Func<long> run)
    {
        var bytes = -1L;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { bytes = run(); }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the run failed", failure);
        return bytes;
    }

    private static long Touches(bool deferWarmup)
    {
        using var f = new PhysicsFixture(deferWarmup);
        var a = f.Ball("a", new Vector3(0f, 5f, 0f), gravity: false);
        var b = f.Ball("b", new Vector3(3f, 5f, 0f), gravity: false);
        f.Steps(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 2; round++)
        {
            b.Transform.Position = new Vector3(0.9f, 5f, 0f);
            f.Steps(3);
            b.Transform.Position = new Vector3(3f, 5f, 0f);
            a.Transform.Position = new Vector3(0f, 5f, 0f);
            f.Steps(3);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
