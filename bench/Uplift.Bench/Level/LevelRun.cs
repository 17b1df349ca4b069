using System.Diagnostics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The busiest career level (the three-lap race with the screens' countdown), or free mode, loaded headless,
/// with a robot driver lapping a loop so that frames include driving, pickups and triggers.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const int BusiestLevel = 5;

    private readonly string folder;

    private LevelRun(HeadlessHost host, string folder, LoadTimes loads)
    {
        Host = host;
        this.folder = folder;
        Loads = loads;
    }

    public HeadlessHost Host { get; }
    public LoadTimes Loads { get; }

    public static LevelRun Start(bool free = false)
    {
        // Coins are written as a player's are: into a store file on disk.
        var folder = Directory.CreateTempSubdirectory("uplift-level-bench-").FullName;
        var log = new DevLog { Capture = false, Echo = false };
        // As a launch does: the library's first run on another thread, before the store opens.
        Task.Run(SqliteStore.WarmUp).Wait();
        var store = SqliteStore.Open(Path.Combine(folder, "store.db"), log);
        var host = new HeadlessHost(GameContent.CreateBuildList(), store, captureLog: false);
        ChooseLevel(host.Runtime.Store, free);

        var loads = MeasureLoads(host, free ? GameContent.FreeMode : GameContent.Game);
        StartDriving(free);
        return new LevelRun(host, folder, loads);
    }

    /// <summary>
    /// Starts "Game" (or <paramref name="scene"/>) and times it as a player's launch gets it: the data files
    /// are read first, as the splash reads them, and the main menu is loaded, as the player comes from it (both
    /// timed on their own); then the scene's first load and the median of five replays.
    /// </summary>
    public static LoadTimes MeasureLoads(HeadlessHost host, string scene = GameContent.Game)
    {
        var sw = Stopwatch.StartNew();
        Uplift.Content.Level.ContentFiles.Report(host.Runtime.Log);
        var files = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Start(GameContent.MainMenu);
        host.Step();
        var menu = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Runtime.Scenes.Load(scene);
        host.Step(2);
        var firstLoad = sw.Elapsed.TotalMilliseconds;
        return new LoadTimes(files, menu, firstLoad, ReplayMedian(host));
    }

    /// <summary>The median of five reloads of the active scene, each with its first two frames.</summary>
    public static double ReplayMedian(HeadlessHost host)
    {
        var sw = new Stopwatch();
        var replays = new double[5];
        for (var i = 0; i < replays.Length; i++)
        {
            sw.Restart();
            host.Runtime.Scenes.Load(host.Runtime.Scenes.ActiveSceneIndex);
            host.Step(2);
            replays[i] = sw.Elapsed.TotalMilliseconds;
        }
        return Figures.Median(replays);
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

/// <summary>Load times in milliseconds: reading the data files, the main menu's first load, then the level scene's first load and replay median.</summary>
internal readonly record struct LoadTimes(double FilesMs, double MenuMs, double FirstMs, double ReplayMs);
