/*
 * Checks the log text that a developer reads back after a run: slow-frame warnings, the ring of
 * recent lines, and purchases and settings changes. The slow-frame tests feed SlowFrameWarning
 * made-up frame lengths with made-up times, so no real clock is involved. The menu test instead
 * clicks through a MenuHost and compares the finished log with an exact list of lines.
 */
using Uplift.Engine;
using Uplift.Tests.Menus;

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
        // Only 80 ms at 0.1 s and 51 ms at 2.6 s produce lines. The 200 and 60 ms frames fall
        // within a second of the first warning (1.05 - 0.1 = 0.95) and are held for the next,
        // while 50 ms is not over the limit.
        foreach (var (seconds, now) in frames) warning.Note(seconds, now);
        Assert.Equal(new[] { "slow frame: 80 ms", "slow frame: 51 ms; 2 more over 50 ms since the last warning, the worst 200 ms" },
            log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Steady_slow_frames_space_their_warnings_out_and_a_new_stutter_after_a_quiet_spell_is_named_at_once()
    {
        var log = new DevLog { Capture = true, Echo = false };
        var warning = new SlowFrameWarning(log);
        // Ten minutes of 60 ms frames, as on software GL: a line at 0, 1, 3, 7, 15, 31, 63 s, then once a minute.
        var now = 0.0;
        for (; now < 600; now += 0.06) warning.Note(0.06f, now);
        // Seven lines up to 63 s, then one a minute from 123 to 543 s, make 15; the range leaves
        // room for frame times that miss the exact second.
        Assert.InRange(log.Lines.Count, 14, 17);
        Assert.All(log.Lines.Skip(1), l => Assert.Contains("more over 50 ms since the last warning", l.Text));

        // The frames of the last minute are still counted in the line that names the new one.
        var before = log.Lines.Count;
        // Ten quiet seconds bring the gap back from a minute to its short start: this frame is
        // named at once, the one at 10.5 is held, and the one at 12 reports it.
        warning.Note(0.09f, now + 10);
        warning.Note(0.09f, now + 10.5);
        warning.Note(0.07f, now + 12);
        Assert.Equal(before + 2, log.Lines.Count);
        Assert.StartsWith("slow frame: 90 ms; ", log.Lines[before].Text);
        Assert.Equal("slow frame: 70 ms; 1 more over 50 ms since the last warning, the worst 90 ms", log.Lines[^1].Text);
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

    [Fact]
    public void Purchases_and_settings_changes_read_in_the_log_as_they_happened()
    {
        using var m = new MenuHost(s => s.SetInt("TotalScore", 499)).Start();
        m.Click("SettingsButton");
        m.Host.RunSeconds(1f);
        m.Click("QualityMedium");
        m.Click("ResolutionAuto");
        m.Click("SoundOff");
        m.Find("VolumeSlider").GetComponent<UiSlider>()!.Value = 0.2f;
        m.Host.Step(2);
        m.Click("SettingsClose");
        m.Host.RunSeconds(1f);
        m.Click("PlayButton");
        m.Host.RunSeconds(2.1f);
        m.Click("NextVehicle");
        m.Click("BuyButton1");
        m.Host.RunSeconds(2.1f);
        // The first click failed one coin short; now 620 - 500 leaves 120.
        m.Store.SetInt("TotalScore", 620);
        m.Click("BuyButton1");

        var told = m.Host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("garage:") || t.StartsWith("settings:"));
        Assert.Equal(new[]
        {
            "settings: graphics quality medium (3)",
            "settings: resolution scale automatic",
            "settings: sound off for this run",
            "settings: volume 20%",
            "garage: vehicle 2 not bought: it costs 500 coins and the balance is 499",
            "garage: vehicle 2 bought for 500 coins, 120 left",
        }, told);
    }
}
