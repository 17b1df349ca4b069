using System.Diagnostics;
using Raylib_cs;
using Uplift.Bench.Level;
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Play;

/// <summary>
/// The fire mission with twelve fires burning against many more (48 unless UPLIFT_WINDOW_FIRES says otherwise),
/// in pairs of short blocks in one run: the extra fires are lit once, then switched on and off as whole objects.
/// Switched on, the game runs on undrawn until their smoke has risen as high as it goes (both counts measured
/// burning steadily), a block is timed with them, then one with them off straight after, so the two blocks of a
/// pair see nearly the same stretch of flight and the same load on the machine.
/// Target: the many fires' median frame within 10 % of the twelve's.
/// </summary>
public static class FireCountReport
{
    private const float FrameTime = 1f / 60f, Target = 1.10f;
    private const int Settle = 270, Drawn = 10, Block = 50;

    public static int Many => int.TryParse(Environment.GetEnvironmentVariable("UPLIFT_WINDOW_FIRES"), out var n) && n > MissionRun.Fires ? n : 48;

    /// <summary>Runs the blocks in the fire mission that is playing; prints the figures; true when the target holds.</summary>
    public static bool Measure(Runtime runtime, GameLoop game, int pairs)
    {
        var few = MissionRun.Fires;
        var many = Many;
        var fires = MissionRun.LightFires(many);
        var manager = GameManager.Instance!;
        var counts = new[] { few, many };
        var times = counts.Select(_ => new FrameTimes(Block * pairs)).ToArray();
        var split = new (double Engine, double Scene, double Ui, long Particles, long Lights, long Draws)[2];
        var loads = new List<string>();
        for (var pair = 0; pair < pairs; pair++)
        {
            if (pair % 4 == 0) loads.Add(BenchDisplay.Load());
            // The mission's clock kept away from its end, which would stop the play.
            manager.time = Math.Max(manager.time, 60f);
            Switch(fires, few, on: true);
            for (var i = 0; i < Settle; i++)
            {
                game.ReadPlayerInput();
                game.InputOverride?.Invoke(runtime.Input);
                runtime.Frame(FrameTime);
            }
            TimeBlock(game, times[1], ref split[1]);
            Switch(fires, few, on: false);
            TimeBlock(game, times[0], ref split[0]);
        }
        Switch(fires, few, on: true);

        var ratio = times[1].PercentileMs(0.5) / times[0].PercentileMs(0.5);
        Console.WriteLine($"fire count ({string.Join(" | ", loads.Distinct())}), {pairs} pairs of blocks of {Block} frames:");
        for (var k = 0; k < 2; k++)
        {
            var (t, s, n) = (times[k], split[k], (double)times[k].Count);
            Console.WriteLine($"  {counts[k]} fires: fps {t.FramesPerSecond:F1}, frame median {t.PercentileMs(0.5):F2} ms, mean {t.MeanMs:F2} ms, p99 {t.PercentileMs(0.99):F2} ms; " +
                              $"engine {s.Engine / n * 1000:F2} ms, scene walk + submission {s.Scene / n * 1000:F2} ms, interface {s.Ui / n * 1000:F2} ms; " +
                              $"{s.Particles / n:F0} particles in the air, {s.Lights / n:F0} lights, {s.Draws / n:F0} draws");
        }
        Console.WriteLine($"fires {many} ÷ {few}: frame time {ratio:F2}× (target ≤ {Target:F2}), mean {times[1].MeanMs / times[0].MeanMs:F2}×");
        return ratio <= Target;
    }

    private static void Switch(IReadOnlyList<SceneObject> fires, int few, bool on)
    {
        for (var i = few; i < fires.Count; i++) fires[i].SetActive(on);
    }

    /// <summary>A few frames to settle, then a block timed whole as a player gets it (game, drawing, swap).</summary>
    private static void TimeBlock(GameLoop game, FrameTimes times, ref (double Engine, double Scene, double Ui, long Particles, long Lights, long Draws) split)
    {
        for (var i = 0; i < Drawn + Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            game.Step(FrameTime);
            Raylib.EndDrawing();
            if (i < Drawn) continue;
            times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            split.Engine += game.EngineSeconds;
            split.Scene += game.SceneSeconds;
            split.Ui += game.InterfaceSeconds;
            split.Draws += game.Scene.DrawCalls;
            split.Lights += game.Walker.Lights.Count;
            foreach (var e in game.Walker.Emitters) split.Particles += e.ParticleCount;
        }
    }
}
