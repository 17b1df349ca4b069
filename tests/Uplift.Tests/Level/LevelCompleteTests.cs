/*
 * Checks what finishing a level does: paying coins, moving the unlock frontier, showing the next
 * button and leaving by each exit. Open builds a level fixture with chosen stored progress and
 * attaches a LevelCompleteScript to the complete menu; the tests then open that menu through the
 * level screens and read the stored values back. Enabling the panel is what pays, so guarding
 * against a second payment within a run falls to the screens that open it. The last test covers
 * the level countdown, which needs no panel.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The complete panel's reward, unlocking and buttons, and the level countdown's pace.</summary>
public class LevelCompleteTests
{
    /// <summary>
    /// Indexed by level minus one: level 3 earns entry 2, which is 500, so 40 coins become 540.
    /// </summary>
    private static readonly int[] Rewards = { 100, 150, 500, 250, 300, 350, 400, 450, 500, 600 };

    /// <summary>
    /// storedLevel counts from one and is lowered by one for the fixture. Progress and coins are
    /// stored before the panel can open, since it reads them when it pays. The caller must dispose
    /// the returned fixture.
    /// </summary>
    private static (LevelFixture F, LevelCompleteScript Panel) Open(int storedLevel, int unlocked, int coins, int[]? rewards = null)
    {
        var f = new LevelFixture(PrefsManager.ChallengeMode, storedLevel - 1);
        f.Manager.reward = rewards ?? Rewards;
        PrefsManager.SetCurrentLevel(storedLevel);
        PrefsManager.SetLevelLocking(unlocked);
        PrefsManager.SetCoinsValue(coins);
        var menu = f.Screens.levelCompleteMenu;
        var next = menu.CreateChild("Next");
        var panel = menu.AddComponent<LevelCompleteScript>(c =>
        {
            c.rewardtext = menu.CreateChild("Reward").AddComponent<TextLabel>();
            c.allcoin = menu.CreateChild("Total").AddComponent<TextLabel>();
            c.LOADING = f.Screens.Loading;
            c.nextbutton = next;
        });
        f.Screens.DisableObjectivePanel();
        return (f, panel);
    }

    [Theory]
    [InlineData(3, 3, 40, 540, 4, true)]    // the frontier level: paid and the frontier moves on
    [InlineData(2, 5, 0, 150, 5, true)]     // a replay behind the frontier: paid again, frontier kept
    [InlineData(10, 10, 0, 600, 11, false)] // the last level has no next button
    public void Opening_the_panel_pays_the_reward_and_unlocks(int level, int unlocked, int coins, int total, int unlockedAfter, bool next)
    {
        var (f, panel) = Open(level, unlocked, coins);
        // The fixture arrives inside a tuple, so this extra variable is what disposes it when the
        // test ends.
        using var _ = f;
        f.Screens.ShowLevelCompleteAfter(2f);
        f.Host.RunSeconds(2.1f);

        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(total, PrefsManager.GetCoinsValue());
        Assert.Equal((total - coins).ToString(), panel.rewardtext!.Text);
        Assert.Equal(total.ToString(), panel.allcoin!.Text);
        Assert.Equal(unlockedAfter, PrefsManager.GetLevelLocking());
        Assert.Equal(next, panel.nextbutton!.ActiveSelf);
        // The key takes the finished level minus one, so finishing level 3 is looked up under 2.
        Assert.Equal(1, f.Host.Runtime.Store.GetInt(MenuKeys.Level(level - 1), 0));
        Assert.True(GlobalContant.IsNext);
        Assert.Equal(0.1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Each_enable_pays_but_the_level_screens_open_it_once_per_run()
    {
        var (f, panel) = Open(1, 1, 0);
        using var _ = f;
        f.Screens.ShowLevelComplete();
        // A second, delayed request follows the first. The open panel slows the clock to a tenth,
        // so the long run leaves that one-second delay room to pass in slow time.
        f.Screens.ShowLevelCompleteAfter(1f);
        f.Host.RunSeconds(12f);
        Assert.Equal(100, PrefsManager.GetCoinsValue());

        // Switching the panel off and on bypasses the level screens, so it pays another 100.
        panel.Object.SetActive(false);
        panel.Object.SetActive(true);
        Assert.Equal(200, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void A_reward_table_without_the_level_logs_one_error_and_pays_nothing()
    {
        // Level 4 would need entry 3 of a table with only two. The payment is skipped and the
        // coins stay at 70, yet the frontier still moves from 4 to 5.
        var (f, panel) = Open(4, 4, 70, rewards: new[] { 100, 200 });
        using var _ = f;
        f.Screens.ShowLevelComplete();
        f.Host.Step(2);
        Assert.Equal(70, PrefsManager.GetCoinsValue());
        Assert.Equal("0", panel.rewardtext!.Text);
        Assert.Single(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(5, PrefsManager.GetLevelLocking());
    }

    public static TheoryData<string> Exits => new() { "next", "replay", "home" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_way_off_the_panel_leaves_the_next_level_open(string exit)
    {
        var (f, panel) = Open(5, 5, 0);
        using var _ = f;
        f.Screens.ShowLevelComplete();
        f.Host.Step(2);
        switch (exit)
        {
            case "next": panel.NextButtonEvent(); break;
            case "replay": panel.ReplayButtonEvent(); break;
            default: f.Screens.RedirectToHome(); break;
        }
        Assert.True(f.Screens.Loading.ActiveSelf);
        f.Host.Step();

        Assert.Equal(exit == "replay" ? "Level" : "MainMenu", f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, f.Host.Runtime.Store.GetInt(MenuKeys.Level(4), 0));
        Assert.True(ProgressRules.IsMenuLevelSelectable(f.Host.Runtime.Store, 5));
        // Only the next button advances the current level; replay and home leave it at 5 although
        // level 6 is already open.
        Assert.Equal(exit == "next" ? 6 : 5, PrefsManager.GetCurrentLevel());
        Assert.Equal(exit == "replay", LevelCompleteScript.oneTimeInstantiate);
        // The flag is static and would carry over into later tests after a replay, so it is put
        // back here.
        LevelCompleteScript.oneTimeInstantiate = false;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Countdown_takes_off_the_game_time_that_passed_at_any_frame_rate(int fps)
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        var s = f.Screens;
        s.DisableObjectivePanel();
        f.Host.FrameTime = 1f / fps;
        s.timer = 10f;
        s.StartRoutine(s.TimerValue(), nameof(UIManagerObject.TimerValue));
        // Comes to 4.5 seconds at either rate, 270 frames at 60 or 648 at 144, so the timer goes
        // from 10 to about 5.5. A countdown that took off a fixed amount per frame would fail one
        // of the two cases.
        f.Host.Step(fps * 9 / 2);
        Assert.InRange(s.timer, 5.48f, 5.52f);
        Assert.Equal("5", s.timerText.Text);
    }
}
