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
/// The ghost's cost on screen: the opponents' race (level 7) in the game's own window, the player's car driven
/// round the route by the computer driver, in blocks with the ghost (a see-through copy of the
/// car, 9 m ahead of it in full view) and without it, in the order with, without, without, with, so that the
/// race thinning out along the route favours neither. Target: the frame rate with the ghost within 5 % of
/// the frame rate without it.
/// </summary>
public sealed class GhostWindowReport : IReport
{
    private const int Warmup = 240, Blocks = 32, BlockFrames = 25;
    private const string ReportName = "ghost-window";

    public string Name => ReportName;

    public int Run() => BenchDisplay.Run(Measure);

    private static int Measure() => RaceWindowSession.Run(ReportName, (runtime, game, car) =>
    {
        var holder = runtime.Scenes.ActiveScene!.CreateObject("GhostBench");
        var ghost = GhostRun.SeeThroughCopy(car, holder);
        var shapes = new List<ShapeRenderer>();
        ghost.GetComponentsInChildren(shapes);
        for (var i = 0; i < Warmup; i++) Frame(game, car, ghost);
        Console.WriteLine($"{GitCommit()}: window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, quality level {runtime.Quality.Level}, scale {game.ScalePercent} %, ghost of {shapes.Count} shapes");

        var without = new FrameTimes(Blocks * BlockFrames);
        var with = new FrameTimes(Blocks * BlockFrames);
        for (var block = 0; block < Blocks; block++)
        {
            // Short blocks, with, without, without, with: the frame rate climbs as the race spreads out along the
            // route, and long blocks in plain alternation charged that climb to whichever came first.
            var shown = block % 4 is 0 or 3;
            foreach (var s in shapes) s.Visible = shown;
            Frame(game, car, ghost);
            Play(game, car, ghost, shown ? with : without);
            if (block % 4 == 3) Console.WriteLine($"  block {block + 1} {(shown ? "with" : "without")} the ghost: {(shown ? with : without).FramesPerSecond:F1} fps so far ({BenchDisplay.Load()})");
        }
        Report("without the ghost", without);
        Report("with the ghost", with);
        var ratio = with.FramesPerSecond / without.FramesPerSecond;
        Console.WriteLine($"with ÷ without: {ratio:F3}");
        var ok = ratio >= 0.95;
        Console.WriteLine(ok ? "target met" : "TARGET MISSED");
        return ok ? 0 : 1;
    });

    private static void Play(GameLoop game, SceneObject car, SceneObject ghost, FrameTimes times)
    {
        for (var i = 0; i < BlockFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(game, car, ghost);
            times.Add((Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency);
        }
    }

    private static void Report(string what, FrameTimes times) =>
        Console.WriteLine($"{what}: {times.FramesPerSecond:F1} fps, median {times.PercentileMs(0.5):F1} ms, p99 {times.PercentileMs(0.99):F1} ms over {times.Count} frames");

    private static string GitCommit() => "commit " + (typeof(GhostWindowReport).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
        .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown");

    /// <summary>One frame, the ghost kept 9 m ahead of the car, facing its way, so it is in full view.</summary>
    private static void Frame(GameLoop game, SceneObject? car = null, SceneObject? ghost = null)
    {
        if (car != null && ghost != null)
        {
            ghost.Transform.Position = car.Transform.Position + car.Transform.Forward * 9f;
            ghost.Transform.Rotation = car.Transform.Rotation;
        }
        RaceWindowSession.Frame(game);
    }
}
