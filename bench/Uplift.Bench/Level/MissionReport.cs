using System.Diagnostics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// A fire mission with 12 burning fires (the tenth mission's five and seven more round the city centre),
/// flown by the flight pilot with the water jet spraying: load time of the mission scene, the game's CPU per
/// 60 Hz frame and the bytes a steady frame allocates (targets: load ≤ 150 ms, ≤ 0.5 ms, 0 bytes).
/// </summary>
public sealed class MissionReport : IReport
{
    public string Name => "mission";

    public int Run()
    {
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(GameManager).Assembly, typeof(GameContent).Assembly);
        MissionRun.Choose();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        // As a player gets it: the data files read and the main menu loaded first, then "Race" from the menu.
        var loads = LevelRun.MeasureLoads(host, GameContent.Race);
        // Seven more fires before the mission starts, so all twelve count and burn.
        MissionRun.LightTwelveFires();
        host.Step(3);
        host.Click(host.Runtime.Scenes.ActiveScene!.Find("SkipButton")!);
        var manager = GameManager.Instance!;
        var scene = host.Runtime.Scenes.ActiveScene!;
        var pilot = MissionRun.Pilot(scene);
        host.InputScript = (input, _) => pilot.Write(input, host.Runtime.Clock.DeltaTime);
        host.Step(600);

        const int frames = 3000;
        var times = new double[frames];
        long allocated = 0;
        var allocating = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            var burning = manager.FireCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += frameBytes;
            if (frameBytes > 0 && allocating.Count < 8) allocating.Add($"{frameBytes} B{(manager.FireCount != burning ? " (a fire went out)" : "")}");
        }
        Array.Sort(times);
        var median = times[frames / 2];
        var emitters = new List<ParticleEmitter>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(emitters);
        var particles = emitters.Sum(e => e.ParticleCount);
        Console.WriteLine($"fires burning {manager.FireCount}, helicopter at {manager.ActiveHelicopter!.Transform.Position}, {particles} particles in the air (each one a quad the renderer draws)");
        Console.WriteLine($"load: first {loads.FirstMs:F1} ms, coming from the main menu, reload median {loads.ReplayMs:F1} ms (target ≤ 150 ms); before it, after the code warm-up: the data files {loads.FilesMs:F1} ms, the main menu {loads.MenuMs:F1} ms");
        Console.WriteLine($"frame: median {median:F3} ms CPU, p99 {times[(int)(frames * 0.99)]:F3} ms = {median / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms; the pilot's own input is included)");
        Console.WriteLine($"allocations: {allocated} bytes over {frames} frames (target 0){(allocating.Count > 0 ? ": " + string.Join(", ", allocating) : "")}");
        var ok = loads.FirstMs <= 150 && median <= 0.5 && allocated == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }
}
