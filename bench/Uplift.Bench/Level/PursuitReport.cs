using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The pursuit level (the tenth) headless at 60 frames per second of game time: the car drives from its start
/// through the bank's zone and on after the getaway car, so the measured frames hold the getaway car and the
/// patrol car on their ways, the pointers and the objective tracker. Scene load time, CPU per frame against
/// the 16.7 ms budget, and bytes allocated per steady-state frame (targets: load ≤ 150 ms, ≤ 0.5 ms, 0 bytes).
/// </summary>
public sealed class PursuitReport : IReport
{
    public const int PursuitLevel = 9;

    public string Name => "pursuit";

    public int Run()
    {
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);
        var folder = Directory.CreateTempSubdirectory("uplift-pursuit-bench-").FullName;
        var log = new DevLog { Capture = false, Echo = false };
        using var host = new HeadlessHost(GameContent.CreateBuildList(), SqliteStore.Open(Path.Combine(folder, "store.db"), log), captureLog: false);
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = PursuitLevel;
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, PursuitLevel + 1);

        var (files, menu, firstLoad, replay) = LevelRun.MeasureLoads(host);

        // The intro is skipped and the objective closed, as a player pressing Start at once.
        UIManagerObject.instance!.DisableObjectivePanel();
        var map = Uplift.Content.Level.ContentFiles.City;
        var car = LevelManger.instance!.selectPlayer!;
        car.GetComponent<VehicleInput>()!.Enabled = false;
        car.AddComponent<OpponentDriver>(d =>
        {
            d.Route = WaypointRoute.Through(map.CellCenter(24, 20), map.CellCenter(19, 20), map.CellCenter(8, 20), map.CellCenter(8, 12), map.CellCenter(4, 12), map.CellCenter(4, 20));
            // Slower than the getaway car: the measured frames are the chase itself, no objective changes in them.
            d.TargetSpeedKmh = 30f;
        });
        var tracker = ObjectiveHandler.instance!;
        var getaway = LevelManger.instance.Levels[PursuitLevel].FindChild("GetawayCar")!;
        // Warm up through the bank objective and the getaway car's start.
        host.Step(1000);
        Console.WriteLine($"objective {tracker.Progress} when measuring starts; getaway car {(getaway.ActiveSelf ? "on its way" : "not out")}");

        const int frames = 1800;
        var (perFrame, allocated) = FrameMeter.Run(host, frames);
        Console.WriteLine($"objective {tracker.Progress} when measuring ends; car at {car.Transform.Position}, getaway car at {getaway.Transform.Position}");
        Console.WriteLine($"components {host.Runtime.ComponentCount}, physics steps {PhysicsWorld.Of(host.Runtime).StepCount}");
        Console.WriteLine($"load: replay {replay:F1} ms, median of 5 (target ≤ 150 ms); first load of the run, coming from the main menu, {firstLoad:F1} ms (target ≤ 150 ms); before it, after the code warm-up: the data files (read by the splash) {files:F1} ms, the main menu's first load {menu:F1} ms");
        Console.WriteLine($"frame: {perFrame:F3} ms CPU = {perFrame / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms)");
        Console.WriteLine($"allocations: {(double)allocated / frames:F1} bytes per frame, {allocated} bytes over {frames} frames (target 0)");
        host.Dispose();
        var (chosenMs, everyMs, chosenComponents, everyComponents) = EveryLevelLoad.Compare(PursuitLevel);
        Console.WriteLine($"reload with only this level's content {chosenMs:F1} ms ({chosenComponents} components) against every level's content {everyMs:F1} ms ({everyComponents} components), medians of 5, alternating");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        var ok = replay <= 150 && firstLoad <= 150 && perFrame <= 0.5 && allocated == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }
}
