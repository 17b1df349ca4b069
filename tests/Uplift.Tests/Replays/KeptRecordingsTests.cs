using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Replays;

public sealed class KeptRecordingsTests
{
    /// <summary>A won run becomes the level's best only when faster than the kept one; the last run is always kept.</summary>
    [Fact]
    public void The_best_run_is_kept_by_time_and_the_last_run_until_the_next()
    {
        using var folder = new TempFolder();
        var best = Path.Combine(folder.Path, RunRecorder.BestName("level", 1));
        var last = Path.Combine(folder.Path, RunRecorder.LastName);

        var first = PlayLevelOne(folder.Path);
        var kept = RecordingFile.Load(best, out var problem);
        Assert.True(kept != null, problem);
        Assert.True(kept!.Outcome.SameAs(first));
        Assert.True(RecordingFile.Load(last, out _)!.Outcome.SameAs(first));

        // A kept best that is faster than anything the autopilot drives stays.
        kept.Outcome = kept.Outcome with { Seconds = 1f };
        RecordingFile.Save(kept, best);
        var second = PlayLevelOne(folder.Path);
        Assert.Equal(1f, RecordingFile.Load(best, out _)!.Outcome.Seconds);
        var lastNow = RecordingFile.Load(last, out _)!;
        Assert.True(lastNow.Outcome.SameAs(second));
        Assert.NotEqual(kept.RecordedAtTicks, lastNow.RecordedAtTicks);

        // A slower kept best gives way.
        kept.Outcome = kept.Outcome with { Seconds = 999f };
        RecordingFile.Save(kept, best);
        var third = PlayLevelOne(folder.Path);
        Assert.True(RecordingFile.Load(best, out _)!.Outcome.SameAs(third));
    }

    private static RunOutcome PlayLevelOne(string folder)
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 7);
        RunRecorder.Of(host.Runtime).Folder = folder;
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Start(GameContent.Game);
        Assert.True(HostRuns.Drive(host, 1));
        return RunRecorder.Of(host.Runtime).Finish!;
    }
}
