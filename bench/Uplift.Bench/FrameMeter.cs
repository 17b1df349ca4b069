using System.Diagnostics;
using Uplift.Engine;

namespace Uplift.Bench;

/// <summary>Steps a host and measures the frames: wall time per frame and the bytes they allocated.</summary>
public static class FrameMeter
{
    public static (double MsPerFrame, long Bytes) Run(HeadlessHost host, int frames)
    {
        // Everything the measurement needs exists before the allocation counter is read.
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / frames, bytes);
    }
}
