using Uplift.Content;
using Uplift.Engine;

namespace Uplift.Bench;

/// <summary>
/// The long monkey run: `-- monkey [FRAMES] [SEED]` shares FRAMES (1,000,000 by default) across the scenes of
/// the build list, each entered fresh, and prints the seed, the frames and every finding. Exit status 1 when
/// anything was found.
/// </summary>
public static class MonkeySoak
{
    public static int Run(string[] args)
    {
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
}
