using System.Diagnostics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The busiest career level (the three-lap race with the screens' countdown) headless at 60 frames per
/// second of game time with the car driving: scene load time, CPU per frame against the 16.7 ms budget, and
/// bytes allocated per steady-state frame (targets: load ≤ 150 ms, ≤ 0.5 ms per frame, 0 bytes).
/// </summary>
public sealed class LevelReport : IReport
{
    public string Name => "level";

    public int Run()
    {
        // The game compiles its code while the splash waits (the desktop starts this warm-up at launch).
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);
        using var run = LevelRun.Start();
        var host = run.Host;
        var (files, menu, firstLoad, replayLoad) = run.Loads;
        // Warm up (JIT, pools, the countdown's texts), then measure the laps up to the win. Switching the car off
        // after the win grows a pool inside the physics library once (56 bytes; see `report level-frames`):
        // that is the end of the race, not steady play, so the window closes before it. The warm-up also takes
        // in the start count (3 s) and the robot's first meeting on the first lap, about 22 s after GO, where
        // the physics library grows its pools once (35 KB, `report level-frames`; at 17 s before the count).
        host.Step(1600);

        var car = LevelManger.instance!.selectPlayer!;
        var startPosition = car.Transform.Position;
        const int frames = 3600;
        var (perFrame, allocated) = FrameMeter.Run(host, frames);
        var bytesPerFrame = (double)allocated / frames;

        Console.WriteLine($"car moved {System.Numerics.Vector3.Distance(startPosition, car.Transform.Position):F0} m while measured, from {startPosition} to {car.Transform.Position}");
        Console.WriteLine($"components {host.Runtime.ComponentCount}, physics steps {PhysicsWorld.Of(host.Runtime).StepCount}");
        Console.WriteLine($"store: a SQLite file on disk, coins written as they are taken");
        Console.WriteLine($"load: replay {replayLoad:F1} ms, median of 5 (target ≤ 150 ms); first load of the run, coming from the main menu, {firstLoad:F1} ms (target ≤ 150 ms); before it, after the code warm-up: the data files (read by the splash) {files:F1} ms, the main menu's first load {menu:F1} ms");
        Console.WriteLine($"frame: {perFrame:F3} ms CPU = {perFrame / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms)");
        Console.WriteLine($"allocations: {bytesPerFrame:F1} bytes per frame, {allocated} bytes over {frames} frames (target 0)");
        var (chosenMs, everyMs, chosenComponents, everyComponents) = EveryLevelLoad.Compare(LevelRun.BusiestLevel);
        Console.WriteLine($"reload with only this level's content {chosenMs:F1} ms ({chosenComponents} components) against every level's content {everyMs:F1} ms ({everyComponents} components), medians of 5, alternating");
        var ok = replayLoad <= 150 && firstLoad <= 150 && perFrame <= 0.5 && allocated == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }
}
