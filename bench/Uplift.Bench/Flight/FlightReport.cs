using System.Numerics;
using Uplift.Bench.Level;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Flight;

/// <summary>
/// A flying frame of the third level, headless at 60 frames per second of game time on the 0.01 s physics
/// step: the car circles over the river block on the flight model, steered by the pad's stick. Measured
/// against the same level driven on the ground by the robot driver, same step, same run (targets: flying
/// frame ≤ 0.5 ms of CPU, 0 bytes per frame).
/// </summary>
public sealed class FlightReport : IReport
{
    private const int RingLevel = 2;
    private const int Frames = 3600;

    public string Name => "flight";

    public int Run()
    {
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);

        var (driveMs, driveBytes, _) = Measure(fly: false);
        var (flyMs, flyBytes, flownOk) = Measure(fly: true);

        Console.WriteLine($"driving frame (robot driver, same level and step): {driveMs:F3} ms CPU, {driveBytes} bytes over {Frames} frames");
        Console.WriteLine($"flying frame: {flyMs:F3} ms CPU = {flyMs / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms), {flyBytes} bytes over {Frames} frames (target 0)");
        Console.WriteLine($"flying / driving: {flyMs / driveMs:F2}");
        if (!flownOk) Console.WriteLine("the car did not stay in the air for the whole measurement");
        var ok = flownOk && flyMs <= 0.5 && flyBytes == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }

    private static (double Ms, long Bytes, bool FlownOk) Measure(bool fly)
    {
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = RingLevel;
        var store = host.Runtime.Store;
        store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        store.SetInt(PrefsManager.LevelKey, RingLevel + 1);
        store.SetInt(PrefsManager.TutorialKey, 0);
        host.Start(GameContent.Game);
        host.Step(2);
        host.Runtime.Clock.FixedStep = 0.01f;
        var map = ContentFiles.City;
        var car = LevelManger.instance!.selectPlayer!;

        if (!fly)
        {
            LevelRun.StartDriving(free: false);
            var driver = car.GetComponent<OpponentDriver>()!;
            driver.Route = WaypointRoute.Through(map.CellCenter(12, 4), map.CellCenter(12, 12), map.CellCenter(16, 12), map.CellCenter(16, 4));
            car.Transform.Position = map.CellCenter(12, 5) + new Vector3(0f, 1f, 0f);
        }
        else
        {
            UIManagerObject.instance!.DisableObjectivePanel();
            car.Transform.Position = map.CellCenter(12, 10) + new Vector3(0f, 1f, 0f);
            host.Step(30);
            GameController.Instance!.Start_flying();
            host.Step();
            // High over the rooftops, circling gently.
            car.GetComponent<HelicopterController>()!.EngineForce = 30f;
            host.InputScript = (input, _) =>
            {
                input.SetGamepadConnected(true);
                input.SetPadAxis(PadAxis.LeftX, 0.5f);
            };
        }
        host.Step(900);
        var (ms, bytes) = FrameMeter.Run(host, Frames);
        var flownOk = !fly || (GameController.Instance!.IsFlying && car.GetComponent<TriggerObject>() is { buildingHitCount: 0 });
        if (fly) Console.WriteLine($"flying at {car.Transform.Position}, engine force {car.GetComponent<HelicopterController>()!.EngineForce:F1}, time scale {host.Runtime.Clock.TimeScale}");
        return (ms, bytes, flownOk);
    }
}
