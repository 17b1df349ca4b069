using Raylib_cs;
using Uplift.Content;
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The opponents' race (level 7) in the game's own window, as the window reports measure it: a fresh data
/// folder, the game's runtime and loop, the level started, the player's car driven round the route by the
/// computer driver so the view moves like a racer's, and the objective panel closed.
/// </summary>
internal static class RaceWindowSession
{
    public const int RaceLevel = 6;
    public const float FrameTime = 1f / 60f;

    /// <summary>Opens the race and hands it to <paramref name="measure"/>; 0 (skipped) when no window opens.</summary>
    public static int Run(string name, Func<Runtime, GameLoop, SceneObject, int> measure)
    {
        var folder = Directory.CreateTempSubdirectory($"uplift-{name}-").FullName;
        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Warning };
        var data = UserDataFolder.Resolve(folder, log);
        var platform = new DesktopPlatform(log);
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(GlobalContant).Assembly, typeof(GameContent).Assembly);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameContent.CreateBuildList(), Store = StoreFactory.Open(data, log), Log = log, Platform = platform,
            });
            Uplift.Desktop.Program.ApplyStoredSettings(runtime);
            using var window = Window.Open(log, fullscreen: false, QualityProfile.For(runtime.Quality.Level).Antialiasing);
            if (window == null) { Console.WriteLine("skipped: the window could not be opened"); return 0; }
            using var game = new GameLoop(runtime, window, platform, folder);
            window.Update(runtime.Screen);

            GlobalContant.ResetForNewRun();
            GlobalContant.LevelNumber = RaceLevel;
            runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
            runtime.Store.SetInt(PrefsManager.LevelKey, RaceLevel + 1);
            runtime.StartScene(GameContent.Game);
            Frame(game);
            Frame(game);
            var car = DriveThePlayer();
            UIManagerObject.instance!.DisableObjectivePanel();
            return measure(runtime, game, car);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public static void Frame(GameLoop game)
    {
        game.Step(FrameTime);
        Raylib.EndDrawing();
    }

    private static SceneObject DriveThePlayer()
    {
        var manager = LevelManger.instance!;
        var standings = manager.Levels[RaceLevel].GetComponent<RaceStandings>()!;
        var car = manager.selectPlayer!;
        car.GetComponent<VehicleInput>()!.Enabled = false;
        car.AddComponent<OpponentDriver>(d =>
        {
            d.Route = standings.route;
            d.TargetSpeedKmh = 96f;
            d.CornerGripShare = 0.9f;
            d.LaneOffset = 3.5f;
        });
        return car;
    }
}
