using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The race report's run with 8 drivers measured frame by frame from the start signal: lists each frame that
/// allocates with its game time, so an allocation can be tied to what happened then (the start, a lap, a pass).
/// Target: none does.
/// </summary>
public sealed class RaceAllocationProbe : IReport
{
    public string Name => "race-frames";

    private const int Frames = 60 * 90;

    public int Run()
    {
        // A first race warms the code of every step; its figures are not kept.
        using (var warm = RaceReport.StartRace(8))
        {
            UIManagerObject.instance!.DisableObjectivePanel();
            warm.Step(1500);
        }
        using var host = RaceReport.StartRace(8);
        var before = GC.GetAllocatedBytesForCurrentThread();
        UIManagerObject.instance!.DisableObjectivePanel();
        Console.WriteLine($"start signal: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        var total = 0L;
        var allocating = 0;
        for (var f = 0; f < Frames; f++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            Console.WriteLine($"frame {f}: {bytes} bytes at game time {host.Runtime.Clock.Time:F2} s ({ms:F2} ms)");
        }
        Console.WriteLine($"{allocating} of {Frames} frames allocated, {total} bytes in all (target 0)");
        Console.WriteLine(total == 0 ? "targets met" : "TARGET MISSED");
        return total == 0 ? 0 : 1;
    }
}
