using Uplift.Content;
using Uplift.Engine;

namespace Uplift.Bench;

/// <summary>
/// The long monkey run: `-- monkey [FRAMES] [SEED]` shares FRAMES (1,000,000 by default) across the scenes of
/// the build list, each entered fresh, and prints the seed, the frames and every finding. `-- monkey long
/// [SECONDS] [SEED]` plays every game (each career level, free mode, each rescue mission, the ring course) in
/// long play for SECONDS of game time (300 by default). Exit status 1 when anything was found.
/// </summary>
public static class MonkeySoak
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "long") return RunLong(args[1..]);
        var frames = args.Length > 0 && long.TryParse(args[0], out var f) && f > 0 ? f : 1_000_000;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : Environment.TickCount & 0x7fffffff;
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);
        var scenes = GameContent.CreateBuildList().Scenes.Select(d => d.Name).ToArray();
        Console.WriteLine($"monkey: seed {seed}, {frames} frames over {scenes.Length} scenes");
        // One unjudged visit per scene first: code that runs for the first time in the process is compiled then.
        foreach (var scene in scenes)
        {
            using var warm = new HeadlessHost(GameContent.CreateBuildList(), seed: seed, captureLog: false);
            warm.Start(scene);
            new Monkey(warm, seed) { FrameBudgetMs = double.PositiveInfinity }.Run(3_000);
        }
        var findings = 0;
        long total = 0;
        var round = 0;
        const long FramesPerVisit = 50_000;
        while (total < frames)
        {
            var scene = scenes[round % scenes.Length];
            var visitSeed = seed + round++;
            var chunk = Math.Min(FramesPerVisit, frames - total);
            using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: visitSeed, captureLog: false);
            host.Start(scene);
            var report = new Monkey(host, visitSeed).Run(chunk);
            total += report.Frames;
            findings += report.Findings.Count;
            Console.WriteLine($"  {scene}: {report}");
            if (report.Frames < chunk) total += chunk - report.Frames;
        }
        Console.WriteLine($"monkey: seed {seed}, {total} frames, {findings} findings");
        return findings == 0 ? 0 : 1;
    }

    private static int RunLong(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var t) && t > 0 ? t : 300;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : Environment.TickCount & 0x7fffffff;
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);
        var games = Autopilot.LongPlay.Games().ToArray();
        Console.WriteLine($"monkey long play: seed {seed}, {seconds:0} s of game time in each of {games.Length} games");
        var bad = 0;
        foreach (var game in games)
        {
            var gameSeed = Autopilot.LongPlayReport.SeedFor(game, seed);
            // An unjudged first visit: code that runs for the first time in the process is compiled then.
            Autopilot.LongPlay.Play(game, 5, gameSeed + 1, frameBudgetMs: double.PositiveInfinity);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var report = Autopilot.LongPlay.Play(game, seconds, gameSeed);
            Console.WriteLine($"  {report} ({clock.Elapsed.TotalSeconds:0} s)");
            if (report.Monkey.Findings.Count > 0 || report.GameSeconds < seconds) bad++;
        }
        Console.WriteLine($"monkey long play: seed {seed}, {games.Length} games, {bad} with a finding or short of {seconds:0} s");
        return bad == 0 ? 0 : 1;
    }
}
