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
    private const int Warmup = 240;
    private const string ReportName = "race-window";
    private const int Blocks = 6, BlockFrames = 100, EaseBackFrames = 120;

    public string Name => ReportName;

    public int Run() => BenchDisplay.Run(Measure);

    private static int Measure() => RaceWindowSession.Run(ReportName, (runtime, game, _) =>
    {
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
    });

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

    private static void Frame(GameLoop game) => RaceWindowSession.Frame(game);
}
