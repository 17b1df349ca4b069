/*
 * Loads one career race twice, times both loads, then lets the autopilot drive the second one
 * frame by frame until the complete panel shows or a frame limit runs out. Around each step it
 * reads the clock, the thread's allocation counter and the pilot's running totals, so that the
 * pilot's share can be subtracted. Each frame's bytes then go to exactly one of three accounts:
 * start-up, a one-off event, or steady play. Only the steady account is judged, and the exit code
 * is 0 when all targets hold, otherwise 1.
 */
using System.Diagnostics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The timedemo: the autopilot plays the busiest career level (the three-lap race on the screens' countdown)
/// from its load to the complete panel through the player's input, headless at 60 frames per second of game
/// time. It reports the frames, the game's CPU per frame (median and worst, the autopilot's own work left
/// out and reported beside it), the bytes the game allocated in steady play (the one-off events of
/// <see cref="PlayEvents"/> listed apart), and the load times.
/// </summary>
public sealed class TimedemoReport : IReport
{
    /// <summary>
    /// Counts from one: the level list and GlobalContant take 6 - 1 = 5, while the stored level key
    /// takes 6 itself.
    /// </summary>
    private const int LevelNumber = 6;

    public string Name => "timedemo";

    public int Run()
    {
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);
        var level = ContentFiles.Levels.Levels[LevelNumber - 1];
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = LevelNumber - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, LevelNumber);

        var sw = Stopwatch.StartNew();
        host.Start(GameContent.Game);
        host.Step();
        var firstLoad = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        // Loading the active scene again gives the replay figure and also leaves a fresh race for
        // the autopilot, which is created only afterwards.
        host.Runtime.Scenes.Load(host.Runtime.Scenes.ActiveSceneIndex);
        host.Step();
        var replayLoad = sw.Elapsed.TotalMilliseconds;

        var pilot = new Autopilot.Autopilot(host, ContentFiles.City,
            new FollowLoop(level.Route.Skip(1).Select(c => ContentFiles.City.CellCenter(c[0], c[1]))));
        pilot.Engage();
        var times = new List<double>(20_000);
        // In frames at 60 per second, with 15 seconds to spare: a time limit of 100 s would give
        // 6,900 frames. It ends the loop when the race is never won.
        var limit = (level.TimeLimit + 15) * 60;
        long gameBytes = 0, startupBytes = 0;
        var steadyFrames = 0;
        const int StartupFrames = 120;
        var allocatingFrames = new List<string>();
        var events = new PlayEvents(host.Runtime);
        var won = false;
        for (var f = 0; f < limit && !won; f++)
        {
            var ownBefore = pilot.OwnSeconds;
            var ownBytesBefore = pilot.OwnBytes;
            // Must come before the step, since AfterFrame compares the body count with the one
            // kept here; both calls stay outside the measured span.
            events.BeforeFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            host.Step();
            // The pilot's totals only accumulate, so the difference over this step is its share: a
            // 0.9 ms step with 0.5 ms of pilot work counts as 0.4 ms.
            var ms = (Stopwatch.GetElapsedTime(t).TotalSeconds - (pilot.OwnSeconds - ownBefore)) * 1000;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes - (pilot.OwnBytes - ownBytesBefore);
            // Called on start-up frames too, because it advances the count of frames since GO.
            var happening = events.AfterFrame();
            if (f < StartupFrames) startupBytes += frameBytes;
            else if (happening != null) events.Count(happening, f, frameBytes);
            else
            {
                gameBytes += frameBytes;
                steadyFrames++;
                // The text built here falls after this frame's reading and before the next one, so
                // it is not charged to the game. The cap of 12 shortens the list, not the byte
                // total.
                if (frameBytes > 0 && allocatingFrames.Count < 12) allocatingFrames.Add($"{f}: {frameBytes} B at {host.Runtime.Clock.Time:0.0} s");
            }
            times.Add(ms);
            won = UIManagerObject.instance?.levelCompleteMenu.ActiveInHierarchy == true;
        }
        times.Sort();
        var median = times[times.Count / 2];
        var worst = times[^1];
        // With 5,000 frames this is index 4,950 of the ascending times.
        var p99 = times[(int)(times.Count * 0.99)];
        Console.WriteLine($"level {LevelNumber} ({level.Kind}): {(won ? "complete panel reached" : "NOT WON")} after {times.Count} frames, {host.Runtime.Clock.Time:0.0} s of game time, {pilot.Resets} resets");
        Console.WriteLine($"load: first {firstLoad:F1} ms after the code warm-up, replay {replayLoad:F1} ms (target ≤ 150 ms)");
        Console.WriteLine($"game CPU per frame: median {median:F3} ms, p99 {p99:F3} ms, worst {worst:F3} ms; median = {median / 16.7 * 100:F1} % of the 16.7 ms budget (target ≤ 0.5 ms)");
        Console.WriteLine($"game allocations: {startupBytes} bytes in the first {StartupFrames} frames (the scene's start calls and first panel), " +
                          $"then {gameBytes} bytes over the {steadyFrames} frames of steady play up to the finish (target 0)");
        if (allocatingFrames.Count > 0) Console.WriteLine("frames of steady play that allocated: " + string.Join(", ", allocatingFrames));
        var listed = events.Summary();
        if (listed.Length > 0) Console.WriteLine("one-off events, listed apart and not judged: " + listed);
        Console.WriteLine($"autopilot's own cost, left out above: {pilot.OwnSeconds * 1000 / times.Count:F3} ms and {pilot.OwnBytes / (double)times.Count:F0} bytes per frame");
        var ok = won && median <= 0.5 && firstLoad <= 150 && gameBytes == 0;
        Console.WriteLine(ok ? "targets met" : "TARGET MISSED");
        return ok ? 0 : 1;
    }
}
