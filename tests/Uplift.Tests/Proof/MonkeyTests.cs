using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Engine;
using Xunit.Abstractions;

namespace Uplift.Tests.Proof;

/// <summary>A seeded random player hammers each scene of the build list, and plays each game long without
/// leaving it: nothing may throw, log an error, go non-finite or blow the frame budget.</summary>
public class MonkeyTests
{
    private const int FramesPerScene = 20_000;
    private readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> Scenes() => Uplift.Tests.Content.ContentCheckTests.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_finds_nothing(string scene)
    {
        // Each scene is entered as in a fresh launch, whatever an earlier test left in the hand-over record.
        Uplift.Game.GlobalContant.ResetForNewRun();
        Uplift.Game.AdStatics.ResetForNewRun();
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);
        var seed = 1000 + scene.Length * 31 + scene[0];
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Start(scene);
        // A short unjudged pass first: code that runs for the first time in the process is compiled then.
        new Monkey(host, seed + 1) { FrameBudgetMs = double.PositiveInfinity }.Run(600);
        Uplift.Game.GlobalContant.ResetForNewRun();
        Uplift.Game.AdStatics.ResetForNewRun();
        host.Start(scene);
        var report = new Monkey(host, seed).Run(FramesPerScene);
        output.WriteLine(report.ToString());
        Assert.True(report.Findings.Count == 0, report.ToString());
        Assert.Equal(FramesPerScene, report.Frames);
    }

    /// <summary>Game time each game is played for in the long-play run here; the soak plays minutes.</summary>
    private const double LongPlaySeconds = 25;

    public static IEnumerable<object[]> Games() => LongPlay.Games().Select(g => new object[] { g });

    [Theory]
    [MemberData(nameof(Games))]
    public void Long_play_in_one_game_finds_nothing(string game)
    {
        CodeWarmup.Run(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);
        var seed = LongPlayReport.SeedFor(game, 4000);
        LongPlay.Play(game, 3, seed + 1, frameBudgetMs: double.PositiveInfinity);
        var report = LongPlay.Play(game, LongPlaySeconds, seed);
        output.WriteLine(report.ToString());
        Assert.True(report.Monkey.Findings.Count == 0, report.ToString());
        Assert.True(report.GameSeconds >= LongPlaySeconds, report.ToString());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string Play()
        {
            // Each play is a fresh launch: the hand-over record and the ad values start over, as in a new process.
            Uplift.Game.GlobalContant.ResetForNewRun();
            Uplift.Game.AdStatics.ResetForNewRun();
            using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 7);
            host.Start(GameContent.MainMenu);
            var report = new Monkey(host, 7).Run(3_000);
            return $"{report.SceneLoads} {report.ButtonClicks} {host.Runtime.Scenes.ActiveSceneName} {host.Runtime.Clock.FrameCount}";
        }
        Assert.Equal(Play(), Play());
    }
}

/// <summary>Which slow frames the monkey reports: a lone noisy frame passes, a steady cost or a hitch does not.</summary>
public class MonkeyBudgetTests
{
    private sealed class Burner : Component
    {
        public Func<long, double> MsAt = _ => 0;

        protected override void OnFrame()
        {
            var until = ThreadCpuClock.NowSeconds() + MsAt(Clock.FrameCount) / 1000.0;
            while (ThreadCpuClock.NowSeconds() < until) { }
        }
    }

    [Theory]
    [InlineData("one frame over the budget", 1, 30, false)]
    [InlineData("a cost that comes back", 6, 30, true)]
    [InlineData("one hitch", 1, 110, true)]
    public void Slow_frames_become_findings_when_they_repeat_or_hitch(string what, int slowFrames, double ms, bool found)
    {
        using var host = TestWorld.Create(s => s.CreateObject("Burner").AddComponent<Burner>(b => b.MsAt = f => f >= 20 && f < 20 + slowFrames * 10 && f % 10 == 0 ? ms : 0));
        var report = new Monkey(host, 3).Run(120);
        Assert.True(found == report.Findings.Count > 0, $"{what}: {report}");
    }
}
