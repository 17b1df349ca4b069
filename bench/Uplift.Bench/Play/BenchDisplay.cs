using Uplift.Desktop;

namespace Uplift.Bench.Play;

/// <summary>Runs a window measurement on the display in DISPLAY, or on a private Xvfb when there is none.</summary>
public static class BenchDisplay
{
    public static int Run(Func<int> measure)
    {
        VirtualDisplay? display = null;
        if (!Window.DisplayAvailable())
        {
            display = VirtualDisplay.Start();
            if (display == null)
            {
                Console.WriteLine("skipped: no display and no Xvfb");
                return 0;
            }
            display.UseInThisProcess();
            Console.WriteLine($"display: Xvfb {display.Name} (started for this run)");
        }
        else Console.WriteLine($"display: {Environment.GetEnvironmentVariable("DISPLAY")}");
        try { return measure(); }
        finally { display?.Dispose(); }
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as the kernel reports them.</summary>
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException) { return "load unknown"; }
    }
}
