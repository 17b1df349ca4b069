using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The opponents' race (level 7) headless at 60 frames per second of game time, the player's car waiting on
/// the grid so that nothing but the drivers changes between runs: CPU per frame (median of five blocks) with
/// 0, 1, 8, 16 and 32 computer drivers, the cost each adds, and bytes allocated while racing (targets: with 8
/// opponents ≤ 0.5 ms per frame; with any number, 0 bytes). The level without opponents, in the same run, is
/// the baseline.
/// </summary>
public sealed class RaceReport : IReport
{
    private const int RaceLevel = 6;

    public string Name => "race";

    public int Run()
    {
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);
        var ok = true;
        double? baseline = null;
        // The first level of the process warms what the code warm-up cannot; its figures are not kept.
        Measure(0);
        foreach (var count in new[] { 0, 1, 8, 16, 32 })
        {
            var (perFrame, bytes, frames, finished) = Measure(count);
            baseline ??= perFrame;
            var added = count > 0 ? $", {(perFrame - baseline.Value) / count * 1000:F1} µs per driver over the race without any" : "";
            Console.WriteLine($"{count,2} opponents: {perFrame:F3} ms CPU per frame = {perFrame / 16.7 * 100:F1} % of 16.7 ms{added}; {bytes} bytes over {frames} frames; {finished} cars finished while measured");
            if (count == 8 && perFrame > 0.5) ok = false;
            if (bytes > 0) ok = false;
        }
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>The race level loaded with <paramref name="opponents"/> drivers, waiting on its objective panel.</summary>
    public static HeadlessHost StartRace(int opponents)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = RaceLevel;
        var list = new BuildList(new[]
        {
            new SceneDefinition(GameContent.Game, s => Build(s, opponents)),
            new SceneDefinition(GameContent.MainMenu, _ => { }),
        });
        var host = new HeadlessHost(list, new MemoryStore(), captureLog: false);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, RaceLevel + 1);
        host.Start(0);
        host.Step(2);
        return host;
    }

    private static (double PerFrame, long Bytes, int Frames, int Finished) Measure(int opponents)
    {
        using var host = StartRace(opponents);
        var standings = LevelManger.instance!.Levels[RaceLevel].GetComponent<RaceStandings>()!;
        UIManagerObject.instance!.DisableObjectivePanel();
        // Off the grid and round most of the first lap (code warmed, pools grown), then five blocks of 6 seconds of racing.
        host.Step(2400);
        var blocks = new List<double>();
        long bytes = 0;
        const int block = 360;
        for (var i = 0; i < 5; i++)
        {
            var (ms, allocated) = FrameMeter.Run(host, block);
            blocks.Add(ms);
            bytes += allocated;
        }
        var perFrame = Figures.Median(blocks);
        var frames = 5 * block;
        if (host.Runtime.Clock.TimeScale != 1f) Console.WriteLine($"   time scale {host.Runtime.Clock.TimeScale}: the race stopped while measured");
        return (perFrame, bytes, frames, standings.FinishedCount);
    }

    /// <summary>The game scene with the race's own opponents replaced by <paramref name="count"/> of them, on a longer grid.</summary>
    private static void Build(Scene scene, int count)
    {
        LevelSceneBuilder.Build(scene);
        var entry = scene.Find("Levels")!.GetChild(RaceLevel);
        var standings = entry.GetComponent<RaceStandings>()!;
        foreach (var o in standings.opponents) o.Destroy();
        var info = ContentFiles.Levels.Levels[RaceLevel];
        var root = entry.FindChild("Opponents")!;
        var cars = new SceneObject[count];
        var names = new string[count];
        for (var k = 0; k < count; k++)
        {
            var vehicle = DrivingVehicles.All[k % DrivingVehicles.All.Count];
            var lane = k % 2 == 0 ? -RaceBuilder.LaneOffset : RaceBuilder.LaneOffset;
            cars[k] = OpponentCarBuilder.Build(root, "Opponent " + k, vehicle, new VehicleLook(VehicleShape.Racer, vehicle.Paint, vehicle.Trim), d =>
            {
                d.Route = standings.route;
                d.TargetSpeedKmh = 90f + k % 5 * 4f;
                d.LaneOffset = lane;
            });
            var (position, rotation) = RaceBuilder.GridSlot(ContentFiles.City, info.Start, k, LevelSceneBuilder.StartLift);
            cars[k].Transform.LocalPosition = position;
            cars[k].Transform.LocalRotation = rotation;
            names[k] = vehicle.Name;
        }
        standings.opponents = cars;
        standings.opponentNames = names;
        // The player lines up behind them all.
        var (start, heading) = RaceBuilder.GridSlot(ContentFiles.City, info.Start, count, LevelSceneBuilder.StartLift);
        var marker = scene.Find("StartMarkers")!.GetChild(RaceLevel);
        marker.Transform.LocalPosition = start;
        marker.Transform.LocalRotation = heading;
    }
}
