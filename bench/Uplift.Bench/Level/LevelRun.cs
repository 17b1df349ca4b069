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

    private readonly string folder;

    private LevelRun(HeadlessHost host, string folder, double firstLoad, double replayLoad)
    {
        Host = host;
        this.folder = folder;
        FirstLoadMs = firstLoad;
        ReplayLoadMs = replayLoad;
    }

    public HeadlessHost Host { get; }
    public double FirstLoadMs { get; }
    public double ReplayLoadMs { get; }

    public static LevelRun Start()
    {
        // Coins are written as a player's are: into a store file on disk.
        var folder = Directory.CreateTempSubdirectory("uplift-level-bench-").FullName;
        var log = new DevLog { Capture = false, Echo = false };
        var store = SqliteStore.Open(Path.Combine(folder, "store.db"), log);
        var host = new HeadlessHost(GameContent.CreateBuildList(), store, captureLog: false);
        ChooseLevel(host.Runtime.Store, free: false);

        var (firstLoad, replay) = MeasureLoads(host);
        StartDriving(free: false);
        return new LevelRun(host, folder, firstLoad, replay);
    }

    /// <summary>Starts "Game" and times it: the first load (it reads the data files too) and the median of five replays.</summary>
    public static (double FirstMs, double ReplayMs) MeasureLoads(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        host.Start(GameContent.Game);
        host.Step();
        var firstLoad = sw.Elapsed.TotalMilliseconds;
        var replays = new double[5];
        for (var i = 0; i < replays.Length; i++)
        {
            sw.Restart();
            host.Runtime.Scenes.Load(host.Runtime.Scenes.ActiveSceneIndex);
            host.Step(2);
            replays[i] = sw.Elapsed.TotalMilliseconds;
        }
        return (firstLoad, Figures.Median(replays));
    }

    /// <summary>Makes the next load of "Game" (or "FreeMode") play the busiest career level (or free roaming).</summary>
    public static void ChooseLevel(IPersistentStore store, bool free)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = BusiestLevel;
        store.SetString(PrefsManager.ModeKey, free ? PrefsManager.FreeMode : PrefsManager.ChallengeMode);
        store.SetInt(PrefsManager.LevelKey, BusiestLevel + 1);
    }

    /// <summary>
    /// Closes the objective panel and hands the player's car to a robot driver: the race loop of the busiest
    /// level, or a loop of the streets around the free-mode start.
    /// </summary>
    public static void StartDriving(bool free)
    {
        UIManagerObject.instance?.DisableObjectivePanel();
        var map = Uplift.Content.Level.ContentFiles.City;
        var driven = LevelManger.instance!.selectPlayer!;
        driven.GetComponent<VehicleInput>()!.Enabled = false;
        var route = free
            ? WaypointRoute.Through(map.CellCenter(12, 12), map.CellCenter(12, 20), map.CellCenter(8, 20), map.CellCenter(8, 12))
            : WaypointRoute.Through(map.CellCenter(16, 0), map.CellCenter(20, 0), map.CellCenter(20, 8), map.CellCenter(16, 8));
        driven.AddComponent<OpponentDriver>(d =>
        {
            d.Route = route;
            d.TargetSpeedKmh = 80f;
        });
    }

    public void Dispose()
    {
        Host.Dispose(); // closes the store with the runtime
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
