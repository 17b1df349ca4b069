/*
 * Checks the level screens, the countdowns and the lap counter on a headless host that tests step
 * by hand. Screen and countdown tests drive UIManagerObject through a LevelFixture, whose level
 * opens frozen on the objective panel, so a test that needs time to run closes that panel first.
 * Clock tests build a bare world around one TimeController instead. Many checks sit just before
 * and just after a threshold, so frame length matters to them.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

public class ScreensAndTimersTests
{
    [Fact]
    public void Screens_move_through_objective_play_pause_fail_and_complete()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        var clock = f.Host.Runtime.Clock;
        var audio = f.Host.Runtime.Audio;
        PrefsManager.SetSound(0.6f);
        var s = f.Screens;
        Assert.True(s.ObjectivePanel.ActiveSelf);
        Assert.Equal("one", s.objectiveText.Text);
        Assert.Equal(0f, clock.TimeScale);

        s.DisableObjectivePanel();
        Assert.False(s.ObjectivePanel.ActiveSelf);
        Assert.Equal(1f, clock.TimeScale);

        s.ShowLevelCompleteAfter(2f);
        s.ShowPauseMenu();
        Assert.Equal((0f, 0f), (clock.TimeScale, audio.MasterVolume));
        // The two-second completion delay must stand still while the game is paused: ten seconds
        // of frames at time scale 0 don't use it up, and 2.1 seconds after resuming do.
        f.Host.RunSeconds(10f);
        Assert.False(s.levelCompleteMenu.ActiveSelf);
        s.HidePauseMenu();
        Assert.Equal((1f, 0.6f), (clock.TimeScale, audio.MasterVolume));
        f.Host.RunSeconds(2.1f);
        Assert.True(s.levelCompleteMenu.ActiveSelf);
        Assert.Equal(0.1f, clock.TimeScale);

        s.LevelFail();
        Assert.Equal(0f, clock.TimeScale);
        s.Reset();
        Assert.False(s.levelFailMenu.ActiveSelf);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resuming_a_pause_opened_before_start_keeps_the_level_frozen(bool duringIntro)
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        var clock = f.Host.Runtime.Clock;
        var s = f.Screens;
        if (duringIntro) f.Scene.CreateObject("Intro").AddComponent<LevelIntro>();
        Assert.Equal(duringIntro, LevelIntro.playing != null);

        s.ShowPauseMenu();
        s.HidePauseMenu();
        Assert.False(s.pauseMenu.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);
        f.Host.RunSeconds(4f);
        // Resuming may restart time only once the objective panel has been closed, and after four
        // more seconds of frames the level still waits for that.
        Assert.True(s.ObjectivePanel.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);

        s.DisableObjectivePanel();
        s.ShowPauseMenu();
        s.HidePauseMenu();
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void Free_mode_objective_is_the_fixed_text_and_home_loads_the_main_menu()
    {
        using var f = new LevelFixture(PrefsManager.FreeMode, 0);
        Assert.Equal(UIManagerObject.FreeModeObjective, f.Screens.objectiveText.Text);
        f.Screens.RedirectHome();
        f.Host.Step();
        Assert.Equal("MainMenu", f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Levels count from 1 and the table from 0, so level 6 reads entry 5, which is 60. Levels 0
    /// and 11 have no entry among the ten and leave the timer at 5.
    /// </summary>
    [Theory]
    [InlineData(6, 60f)]
    [InlineData(1, 10f)]
    [InlineData(11, 5f)]
    [InlineData(0, 5f)]
    public void TimerSet_reads_the_levels_time_limits_and_keeps_the_value_for_any_other_level(int level, float expected)
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        f.Screens.LevelTimers = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
        f.Screens.timer = 5f;
        f.Screens.TimerSet(level);
        Assert.Equal(expected, f.Screens.timer);
    }

    [Fact]
    public void Countdown_shows_whole_seconds_and_fails_once_at_zero()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        var s = f.Screens;
        s.DisableObjectivePanel();
        s.timer = 1.5f;
        s.StartRoutine(s.TimerValue(), nameof(UIManagerObject.TimerValue));
        // After 0.6 of the 1.5 seconds the label already reads 0 because fractions are cut off,
        // yet the level fails only when the whole time has gone.
        f.Host.RunSeconds(0.6f);
        Assert.Equal("0", s.timerText.Text);
        Assert.False(s.levelFailMenu.ActiveSelf);
        f.Host.RunSeconds(1f);
        Assert.True(s.levelFailMenu.ActiveSelf);
        Assert.Equal(0f, s.timer);
    }

    /// <summary>
    /// Puts the limit at storedLevel % 10, the entry the clock looks up. The level is stored and
    /// the fields are filled in the AddComponent callback, so both are ready by the first frame.
    /// One 0.02 second frame has run on return, and the caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, TimeController Clock) Clock(int storedLevel, int limit)
    {
        var host = TestWorld.Create();
        PrefsManager.SetCurrentLevel(storedLevel);
        var panel = host.Runtime.Scenes.ActiveScene!.CreateObject("TimeUp");
        panel.SetActive(false);
        var upText = panel.CreateChild("Text").AddComponent<TextLabel>();
        var table = new int[10];
        table[storedLevel % 10] = limit;
        var clockObject = host.Runtime.Scenes.ActiveScene.CreateObject("Clock");
        var label = clockObject.AddComponent<TextLabel>();
        var clock = clockObject.AddComponent<TimeController>(t =>
        {
            t.timecounterText = label;
            t.TimeUptext = upText;
            t.timeToCompleteLevels = table;
        });
        host.FrameTime = 0.02f;
        host.Step();
        return (host, clock);
    }

    [Theory]
    [InlineData(13, 125, "02:04")]
    [InlineData(10, 61, "01:00")]
    [InlineData(3, 10, "00:09")]
    public void Clock_label_shows_minutes_and_seconds_before_the_frame_counts_down(int level, int limit, string afterOneSecond)
    {
        var (host, clock) = Clock(level, limit);
        using var _ = host;
        Assert.Equal(level % 10, clock.remainder);
        // With the helper's frame this makes 50 frames. The label is written before its own frame
        // is subtracted, so a limit of 125 has lost 49 frames, or 0.98 seconds, and 124.02 shows
        // as 02:04.
        host.RunSeconds(0.98f);
        Assert.Equal(afterOneSecond, clock.timecounterText.Text);
    }

    [Fact]
    public void Time_up_panel_shows_once_and_again_after_ten_more_seconds()
    {
        var (host, clock) = Clock(1, 1);
        using var _ = host;
        var panel = clock.TimeUptext.Object.Parent!;
        host.RunSeconds(1.1f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(TimeController.TimeUpMessage, clock.TimeUptext.Text);
        Assert.Equal("00:00", clock.timecounterText.Text);
        // Hidden by hand to show that an expired clock doesn't open the panel again by itself;
        // starton_failtime starts a ten-second wait that does.
        panel.SetActive(false);
        host.RunSeconds(1f);
        Assert.False(panel.ActiveSelf);
        clock.starton_failtime();
        host.RunSeconds(9.9f);
        Assert.False(panel.ActiveSelf);
        host.RunSeconds(0.3f);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Lap_counter_formats_hours_minutes_seconds_hundredths_and_rolls_over()
    {
        using var host = TestWorld.Create();
        var counter = host.Runtime.Scenes.ActiveScene!.CreateObject("Car").AddComponent<CounterUp>();
        host.FrameTime = 0.05f;
        host.Step(1);
        // One 0.05 second frame takes the seconds to 60.04 and the hundredths to 104.9. The label
        // is built from those, cut to 60 and 104, before the counts return to 0 and the minute
        // goes up.
        counter.secondsCount = 59.99f;
        counter.MiliSecondCount = 99.9f;
        host.Step(1);
        Assert.Equal("0:00:60:104", counter.timer);
        Assert.Equal((0f, 0f, 1), (counter.MiliSecondCount, counter.secondsCount, counter.minuteCount));
        counter.stopTimer = true;
        host.Step(10);
        Assert.Equal(1, counter.minuteCount);
        Assert.Equal(0f, counter.secondsCount);
    }
}
