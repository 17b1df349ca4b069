using System.Diagnostics;
using Raylib_cs;
using Uplift.Bench.Play;
using Uplift.Content;
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The opponents' race (level 7) in the game's own window at 1280×720, as a new player's settings have it, the
/// player's car driven round the route by the computer driver: frames per second while racing, then while
/// the boost is held (motion blur, nitro flame and air stream on screen), with the city's blinkers, water,
/// rotors, terrain and sky in view throughout. Target: at least 60 frames per second.
/// </summary>
public sealed class RaceWindowReport : IReport
{
    private const int RaceLevel = 6, Warmup = 240;
    private const int Blocks = 6, BlockFrames = 100, EaseBackFrames = 120;
    private const float FrameTime = 1f / 60f;

    public string Name => "race-window";

    public int Run() => BenchDisplay.Run(Measure);

    private static int Measure()
    {
        var folder = Directory.CreateTempSubdirectory("uplift-race-window-").FullName;
        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Warning };
        var data = UserDataFolder.Resolve(folder, log);
        var platform = new DesktopPlatform(log);
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(GlobalContant).Assembly, typeof(GameContent).Assembly);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameContent.CreateBuildList(),
                Store = StoreFactory.Open(data, log),
                Log = log,
                Platform = platform,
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
            DriveThePlayer();
            UIManagerObject.instance!.DisableObjectivePanel();
            for (var i = 0; i < Warmup; i++) Frame(game);
            Console.WriteLine($"window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, quality level {runtime.Quality.Level}, scale {game.ScalePercent} %");

            // Alternating blocks, so both figures meet the same load on this shared machine: racing, then the
            // on-screen Boost button held down as a player's finger holds it (for less than the effect's
            // 4 seconds), then let go until the camera has eased back (not measured).
            var boost = BoostButton(runtime);
            var racing = new FrameTimes(Blocks * BlockFrames);
            var boosting = new FrameTimes(Blocks * BlockFrames);
            for (var block = 0; block < Blocks; block++)
            {
                Play(game, BlockFrames, racing);
                boost.OnPress(true);
                Frame(game);
                Play(game, BlockFrames, boosting);
                boost.OnPress(false);
                for (var i = 0; i < EaseBackFrames; i++) Frame(game);
            }
            Report("racing", racing);
            Report("boost held (motion blur, nitro flame, air stream)", boosting);
            Console.WriteLine($"the boost effect adds {boosting.MeanMs - racing.MeanMs:F1} ms per frame");
            var ok = racing.FramesPerSecond >= 60 && boosting.FramesPerSecond >= 60;
            Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The player's car goes round the route as the opponents do, so the view moves like a racer's.</summary>
    private static void DriveThePlayer()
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
    }

    private static VehicleUIController BoostButton(Runtime runtime)
    {
        var controls = new List<VehicleUIController>();
        foreach (var root in runtime.Scenes.ActiveScene!.Roots) root.GetComponentsInChildren(controls);
        return controls.First(c => c.Object.Name.Contains("Boost", StringComparison.OrdinalIgnoreCase));
    }

    private static void Play(GameLoop game, int frames, FrameTimes times)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(game);
            times.Add((Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency);
        }
    }

    private static void Report(string what, FrameTimes times) =>
        Console.WriteLine($"{what}: {times.FramesPerSecond:F1} fps, median {times.PercentileMs(0.5):F1} ms, p99 {times.PercentileMs(0.99):F1} ms over {times.Count} frames ({BenchDisplay.Load()})");

    private static void Frame(GameLoop game)
    {
        game.Step(FrameTime);
        Raylib.EndDrawing();
    }
}
