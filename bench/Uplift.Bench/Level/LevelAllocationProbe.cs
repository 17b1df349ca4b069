namespace Uplift.Bench.Level;

/// <summary>
/// The level report's run measured frame by frame, past the end of the race, then free mode the same way: lists
/// each frame that allocates with its game time, so an allocation can be tied to what happened then (a lap, the
/// finish, a screen). The one-off events of <see cref="PlayEvents"/> are listed apart; target: no other frame
/// allocates.
/// </summary>
public sealed class LevelAllocationProbe : IReport
{
    public string Name => "level-frames";

    private const int WarmUpFrames = 1200;
    private const int Frames = 3600 * 2;

    public int Run()
    {
        var total = Measure("career level", free: false) + Measure("free mode", free: true);
        Console.WriteLine(total == 0 ? "targets met" : "TARGET MISSED");
        return total == 0 ? 0 : 1;
    }

    private static long Measure(string name, bool free)
    {
        using var run = LevelRun.Start(free);
        var host = run.Host;
        host.Step(WarmUpFrames);
        var events = new PlayEvents(host.Runtime);
        var total = 0L;
        var allocating = 0;
        var steady = 0;
        for (var f = 0; f < Frames; f++)
        {
            events.BeforeFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (events.AfterFrame() is { } happening)
            {
                events.Count(happening, WarmUpFrames + f, bytes);
                continue;
            }
            steady++;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            Console.WriteLine($"{name}, frame {WarmUpFrames + f}: {bytes} bytes at game time {host.Runtime.Clock.Time:F2} s");
        }
        Console.WriteLine($"{name}: {allocating} of {steady} frames of steady play after the first {WarmUpFrames} allocated, {total} bytes in all (target 0)");
        var listed = events.Summary();
        if (listed.Length > 0) Console.WriteLine($"{name}, one-off events, listed apart and not judged: {listed}");
        return total;
    }
}
