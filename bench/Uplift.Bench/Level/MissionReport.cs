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
        var sw = Stopwatch.StartNew();
        host.Start(GameContent.Race);
        host.Step();
        var firstLoad = sw.Elapsed.TotalMilliseconds;
        var loads = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            sw.Restart();
            host.Runtime.Scenes.Load(GameContent.Race);
            host.Step();
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        loads.Sort();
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
        Console.WriteLine($"load: first {firstLoad:F1} ms after the code warm-up, reload median {loads[2]:F1} ms (target ≤ 150 ms)");
        Console.WriteLine($"frame: median {median:F3} ms CPU, p99 {times[(int)(frames * 0.99)]:F3} ms = {median / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms; the pilot's own input is included)");
        Console.WriteLine($"allocations: {allocated} bytes over {frames} frames (target 0){(allocating.Count > 0 ? ": " + string.Join(", ", allocating) : "")}");
        var ok = firstLoad <= 150 && median <= 0.5 && allocated == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }
}
