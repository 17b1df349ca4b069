using Uplift.Engine;

namespace Uplift.Tests.Proof;

/// <summary>The log lines that tell what happened: slow frames without flooding, the lines a crash repeats.</summary>
public class LogStoryTests
{
    [Fact]
    public void Slow_frames_are_logged_at_most_once_a_second()
    {
        var log = new DevLog { Capture = true, Echo = false };
        var warning = new SlowFrameWarning(log);
        (float Seconds, double Now)[] frames = { (0.016f, 0.0), (0.08f, 0.1), (0.2f, 0.5), (0.06f, 1.05), (0.05f, 2.5), (0.051f, 2.6) };
        foreach (var (seconds, now) in frames) warning.Note(seconds, now);
        Assert.Equal(new[] { "slow frame: 80 ms", "slow frame: 51 ms" }, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Recent_lines_keep_the_latest_fifty_in_order()
    {
        var log = new DevLog { Echo = false };
        for (var i = 0; i < 70; i++) log.Info("line " + i);
        log.Warning("last");
        var recent = log.RecentLines();
        Assert.Equal(DevLog.RecentCapacity, recent.Count);
        Assert.Equal("line 21", recent[0]);
        Assert.Equal("warning: last", recent[^1]);
    }
}
