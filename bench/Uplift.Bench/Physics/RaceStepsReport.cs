using System.Diagnostics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Physics;

/// <summary>
/// The physics steps of the timedemo's race (the autopilot on the busiest career level, from its load to the
/// complete panel), played twice: every run is the same simulation, so a step's least time over the runs is its
/// own work, and what the worst step took above that was the machine. Reports the mean and median step, the
/// worst step of play (after the level's start) against them and where the worst steps fall, and the level's
/// first step apart (every body of the level is awake and meets the ground at once).
/// </summary>
public sealed class RaceStepsReport : IReport
{
    private const int LevelNumber = 6, Runs = 2;

    /// <summary>The worst step of play in milliseconds: a sixteenth of a 60 fps frame.</summary>
    private const double TargetMs = 1.0;

    /// <summary>Steps of the level's start (its first 2 s), reported apart.</summary>
    private const int StartSteps = 100;

    public string Name => "race-steps";

    /// <summary>Takes the time on either side of the physics world's step: one system just before it, one just after.</summary>
    private sealed class StepClock : IRuntimeSystem
    {
        public readonly List<double> Steps = new(10_000);
        public long Started;
        public StepClock? Opening;

        void IRuntimeSystem.PhysicsStep(float step)
        {
            if (Opening == null) Started = Stopwatch.GetTimestamp();
            else Steps.Add(Stopwatch.GetElapsedTime(Opening.Started).TotalSeconds);
        }
    }

    public int Run()
    {
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(LevelManger).Assembly, typeof(GameContent).Assembly);
        List<double>? least = null;
        var frames = 0;
        for (var run = 0; run < Runs; run++)
        {
            var steps = PlayOnce(out frames);
            if (least == null) least = steps;
            else if (steps.Count != least.Count)
            {
                Console.WriteLine($"the runs differ ({least.Count} and {steps.Count} steps): not the same simulation");
                return 1;
            }
            else for (var i = 0; i < steps.Count; i++) least[i] = Math.Min(least[i], steps[i]);
        }
        var own = least!;
        var play = own.Skip(StartSteps).ToArray();
        var sorted = play.Order().ToArray();
        var mean = play.Average();
        var worst = sorted[^1];
        var worstSteps = Enumerable.Range(StartSteps, play.Length).OrderByDescending(i => own[i]).Take(5).Order()
            .Select(i => $"{i} ({own[i] * 1e6:F0} µs)");
        Console.WriteLine($"level {LevelNumber}: {frames} frames, {own.Count} physics steps, each the least of {Runs} runs");
        Console.WriteLine($"level's start (first {StartSteps} steps): worst {own.Take(StartSteps).Max() * 1e6:F0} µs, the first step {own[0] * 1e6:F0} µs");
        Console.WriteLine($"physics step in play: mean {mean * 1e6:F1} µs, median {sorted[play.Length / 2] * 1e6:F1} µs, p99 {sorted[(int)(play.Length * 0.99)] * 1e6:F1} µs");
        Console.WriteLine($"worst step of play: {worst * 1e6:F0} µs = {worst / mean:F1}× the mean (target ≤ {TargetMs * 1000:F0} µs); the five worst: {string.Join(", ", worstSteps)}");
        return worst * 1000 <= TargetMs ? 0 : 1;
    }

    private static List<double> PlayOnce(out int frames)
    {
        var level = ContentFiles.Levels.Levels[LevelNumber - 1];
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = LevelNumber - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        // The world is made here, between the two clocks, so that nothing else runs inside them.
        var opening = new StepClock();
        host.Runtime.AddSystem(opening);
        PhysicsWorld.Of(host.Runtime);
        var closing = new StepClock { Opening = opening };
        host.Runtime.AddSystem(closing);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, LevelNumber);
        host.Start(GameContent.Game);
        host.Step();
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City,
            new FollowLoop(level.Route.Skip(1).Select(c => ContentFiles.City.CellCenter(c[0], c[1]))));
        pilot.Engage();
        var limit = (level.TimeLimit + 15) * 60;
        closing.Steps.Clear();
        var won = false;
        frames = 0;
        for (; frames < limit && !won; frames++)
        {
            host.Step();
            won = UIManagerObject.instance?.levelCompleteMenu.ActiveInHierarchy == true;
        }
        return new List<double>(closing.Steps);
    }
}
