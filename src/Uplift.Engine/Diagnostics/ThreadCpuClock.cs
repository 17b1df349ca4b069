using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Uplift.Engine;

/// <summary>
/// CPU time spent by the calling thread, so that a frame's cost can be judged on a busy machine: time the
/// thread waited for a core does not count. Falls back to wall-clock time where the system has no such clock.
/// </summary>
public static class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;
    private static bool unavailable = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double NowSeconds()
    {
        if (!unavailable)
        {
            try
            {
                if (ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            unavailable = true;
        }
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }
}
