using System.Diagnostics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The busiest career level (the three-lap race with the screens' countdown) loaded headless, with a robot
/// driver lapping the race loop so that frames include driving, pickups and triggers.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const int BusiestLevel = 5;

    private LevelRun(HeadlessHost host, double firstLoad, double replayLoad)
    {
        Host = host;
        FirstLoadMs = firstLoad;
        ReplayLoadMs = replayLoad;
    }

    public HeadlessHost Host { get; }
    public double FirstLoadMs { get; }
    public double ReplayLoadMs { get; }

    public static LevelRun Start()
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = BusiestLevel;
        var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, BusiestLevel + 1);

        // First load reads the data files too; the second is a replay.
        var sw = Stopwatch.StartNew();
        host.Start(GameContent.Game);
        host.Step();
        var firstLoad = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Runtime.Scenes.Load(host.Runtime.Scenes.ActiveSceneIndex);
        host.Step(2);
        var replayLoad = sw.Elapsed.TotalMilliseconds;

        UIManagerObject.instance!.DisableObjectivePanel();
        var map = Uplift.Content.Level.ContentFiles.City;
        var driven = LevelManger.instance!.selectPlayer!;
        driven.GetComponent<VehicleInput>()!.Enabled = false;
        driven.AddComponent<OpponentDriver>(d =>
        {
            d.Route = WaypointRoute.Through(map.CellCenter(16, 0), map.CellCenter(20, 0), map.CellCenter(20, 8), map.CellCenter(16, 8));
            d.TargetSpeedKmh = 80f;
        });
        return new LevelRun(host, firstLoad, replayLoad);
    }

    public void Dispose() => Host.Dispose();
}
