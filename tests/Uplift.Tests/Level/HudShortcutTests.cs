/*
 * Presses Escape or the pad's start button in the real level and checks the pause panel together
 * with the time scale. A level goes from the intro to the objective panel and then to the run, and
 * a press means something different in each state. The tests reach a state through the screen
 * manager, press, and then compare.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The driving screen's pause keys in the real "Game" scene, in each screen state.</summary>
public class HudShortcutTests
{
    /// <summary>
    /// Returns with the level intro still playing and the objective panel not yet closed, so each
    /// test must first bring about the state it needs.
    /// </summary>
    private static HeadlessHost Open()
    {
        GlobalContant.ResetForNewRun();
        var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Start(GameContent.Game);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Makes one full press. The pad branch holds the button for one frame and releases it in the
    /// next, so that a following call counts as a new press.
    /// </summary>
    private static void Press(HeadlessHost host, bool pad)
    {
        if (!pad)
        {
            host.Tap(Key.Escape);
            return;
        }
        host.NextFrameInput(i => { i.SetGamepadConnected(true); i.SetPadButton(PadButton.Start, true); });
        host.Step();
        host.NextFrameInput(i => i.SetPadButton(PadButton.Start, false));
        host.Step();
    }

    [Theory]
    [InlineData("objective", false)]
    [InlineData("failed", false)]
    [InlineData("completed", false)]
    [InlineData("failed", true)]
    public void Pause_keys_do_nothing_on_the_objective_fail_and_complete_panels(string state, bool pad)
    {
        using var host = Open();
        var s = UIManagerObject.instance!;
        if (state != "objective") s.DisableObjectivePanel();
        if (state == "failed") s.LevelFail();
        if (state == "completed") s.ShowLevelComplete();
        // Taken after the panel is up, because the check is that the keys leave the time scale
        // alone, whatever value that panel has set.
        var scale = host.Runtime.Clock.TimeScale;

        Press(host, pad);
        Assert.False(s.pauseMenu.ActiveSelf);
        // A second press catches a pause that toggles out of step, where the first press changes
        // hidden state and only the next one shows the menu.
        Press(host, pad);
        Assert.False(s.pauseMenu.ActiveSelf);
        Assert.Equal(scale, host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_key_pauses_a_run_and_resumes_it(bool pad)
    {
        using var host = Open();
        var s = UIManagerObject.instance!;
        if (pad)
        {
            // The pad's start button skips the level intro, then closes the objective panel.
            Press(host, pad);
            Assert.True(s.ObjectivePanel.ActiveSelf);
            Press(host, pad);
        }
        else s.DisableObjectivePanel();
        Assert.False(s.ObjectivePanel.ActiveSelf);

        Press(host, pad);
        Assert.True(s.pauseMenu.ActiveSelf);
        // Pausing is a time scale of 0, and resuming must bring back exactly 1.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Press(host, pad);
        Assert.False(s.pauseMenu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Pause_key_closes_a_pause_opened_before_the_start_and_the_level_stays_frozen(bool duringIntro, bool pad)
    {
        using var host = Open();
        var s = UIManagerObject.instance!;
        Assert.NotNull(LevelIntro.playing);
        if (!duringIntro)
        {
            // Ends the intro early; the next step brings up the objective panel.
            LevelIntro.playing!.EndIt();
            host.Step();
            Assert.True(s.ObjectivePanel.ActiveSelf);
        }

        s.ShowPauseMenu();
        host.Step();
        Press(host, pad);
        Assert.False(s.pauseMenu.ActiveSelf);
        // Closing this pause must not start the clock, because the run has not begun. The two
        // seconds after it show that nothing restarts it later.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        host.RunSeconds(2f);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        if (!duringIntro) Assert.True(s.ObjectivePanel.ActiveSelf);
    }
}
