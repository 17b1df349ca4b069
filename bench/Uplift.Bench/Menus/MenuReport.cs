using System.Diagnostics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Menus;

/// <summary>
/// The main menu scene: CPU time of loading it (target at most 50 ms), again and for the first time in the
/// process as a launch meets it (after the code warm-up and the data files), and the bytes a steady menu frame
/// allocates over 1,000 frames (target 0), on the main panel and in the garage.
/// </summary>
public sealed class MenuReport : IReport
{
    public string Name => "menu";

    public int Run()
    {
        // The game compiles its code while the splash waits; measure the first load after that warm-up.
        var warmCpu = Process.GetCurrentProcess().TotalProcessorTime;
        var prepared = CodeWarmup.Run(typeof(Runtime).Assembly, typeof(MenuController).Assembly, typeof(GameContent).Assembly);
        var warmMs = (Process.GetCurrentProcess().TotalProcessorTime - warmCpu).TotalMilliseconds;

        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Log.Echo = false;

        // A launch reads the data files (the garage's among them) on the thread pool while its window opens, so
        // the menu's first load, during the splash, comes after them: each timed on its own. Both count the CPU
        // time of the thread doing the work, not the process's, which also holds the runtime's background
        // compiler and the garbage collector.
        var filesCpu = ThreadCpuClock.NowSeconds();
        _ = Uplift.Content.Level.ContentFiles.Problems();
        var filesMs = (ThreadCpuClock.NowSeconds() - filesCpu) * 1000;
        var firstCpu = ThreadCpuClock.NowSeconds();
        var firstWall = Stopwatch.StartNew();
        host.Start(GameContent.MainMenu);
        host.Step(2);
        var firstMs = (ThreadCpuClock.NowSeconds() - firstCpu) * 1000;
        var firstWallMs = firstWall.Elapsed.TotalMilliseconds;
        host.Step(10);
        var coldMs = 0.0;
        var loads = new double[5];
        for (var i = 0; i < loads.Length; i++)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            host.Runtime.Scenes.Load(GameContent.MainMenu);
            host.Step(1); // the load happens at the end of this frame
            host.Step(1); // components start
            sw.Stop();
            var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            if (i == 0) coldMs = used;
            loads[i] = Math.Max(used, sw.Elapsed.TotalMilliseconds);
        }
        var loadMs = Figures.Median(loads);

        host.Step(300); // pop-ins and fades settle, lists reach their capacity
        var mainBytes = FrameBytes(host);

        MenuController.Instance!.Garage();
        host.RunSeconds(2.5f);
        host.Step(300);
        var garageBytes = FrameBytes(host);

        var objects = host.Runtime.ComponentCount;
        Console.WriteLine($"MainMenu load: {loadMs:F1} ms (median of 5 reloads; first reload {coldMs:F1} ms CPU; target <= 50 ms), {objects:N0} components");
        Console.WriteLine($"code warm-up (during the splash): {prepared:N0} methods in {warmMs:F0} ms CPU");
        Console.WriteLine($"data files read and checked (a launch does it while the window opens): {filesMs:F0} ms CPU");
        Console.WriteLine($"first load in the process after the warm-up and the data files: {firstMs:F0} ms CPU of the loading thread (target <= 50 ms), {firstWallMs:F0} ms on the clock");
        Console.WriteLine($"allocated over 1,000 frames: main panel {mainBytes:N0} bytes, garage {garageBytes:N0} bytes (target 0)");
        return loadMs <= 50 && firstMs <= 50 && mainBytes == 0 && garageBytes == 0 ? 0 : 1;
    }

    private static long FrameBytes(HeadlessHost host)
    {
        return FrameMeter.Run(host, 1000).Bytes;
    }
}
