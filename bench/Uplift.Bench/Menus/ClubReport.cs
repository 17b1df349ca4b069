using System.Diagnostics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Menus;

/// <summary>
/// The car club scene: the time of loading it again after the first load of the run (target at most 50 ms),
/// next to the main menu's reload measured the same way in the same run, and the bytes a steady frame
/// allocates over 1,000 frames on each of its three screens (target 0).
/// </summary>
public sealed class ClubReport : IReport
{
    public string Name => "club";

    public int Run()
    {
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(MainMenuManager).Assembly, typeof(GameContent).Assembly);
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Log.Echo = false;

        var firstCpu = Process.GetCurrentProcess().TotalProcessorTime;
        host.Start(GameContent.CarClub);
        host.Step(2);
        var firstMs = (Process.GetCurrentProcess().TotalProcessorTime - firstCpu).TotalMilliseconds;
        host.Step(10);

        var clubMs = Reload(host, GameContent.CarClub);
        var menuMs = Reload(host, GameContent.MainMenu);
        host.Runtime.Scenes.Load(GameContent.CarClub);
        host.Step(2);
        var managers = new List<SoundManager>();
        host.Runtime.FindLive(managers);

        host.Step(300);
        var menuBytes = FrameMeter.Run(host, 1000).Bytes;
        var cars = host.Runtime.Scenes.ActiveScene!.FindComponent<DogSelectionManager>()!;
        cars.RedirectToDogSelection();
        cars.OnNextPressed();
        host.Step(300);
        var carBytes = FrameMeter.Run(host, 1000).Bytes;
        PrefsManager.SetGameMode(PrefsManager.ChallengeMode);
        cars.Ps_PlayEvent();
        host.Step(300);
        var levelBytes = FrameMeter.Run(host, 1000).Bytes;

        Console.WriteLine($"CarClub load after the first: {clubMs:F1} ms (median of 5 reloads; target <= 50 ms); MainMenu the same way: {menuMs:F1} ms");
        Console.WriteLine($"first load in the process after the code warm-up: {firstMs:F0} ms CPU; sound managers after the reloads: {managers.Count}");
        Console.WriteLine($"allocated over 1,000 frames: menu {menuBytes:N0} bytes, car screen {carBytes:N0} bytes, level canvas {levelBytes:N0} bytes (target 0)");
        return clubMs <= 50 && managers.Count == 1 && menuBytes == 0 && carBytes == 0 && levelBytes == 0 ? 0 : 1;
    }

    /// <summary>Median over 5 loads of the larger of CPU and wall time, from the request to the started components.</summary>
    private static double Reload(HeadlessHost host, string scene)
    {
        var loads = new double[5];
        for (var i = 0; i < loads.Length; i++)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            host.Runtime.Scenes.Load(scene);
            host.Step(1);
            host.Step(1);
            sw.Stop();
            var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            loads[i] = Math.Max(used, sw.Elapsed.TotalMilliseconds);
            host.Step(5);
        }
        return Figures.Median(loads);
    }
}
