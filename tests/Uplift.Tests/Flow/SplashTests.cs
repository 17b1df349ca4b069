/*
 * Covers the splash screen from its pure helpers for progress and label text up to a full run into
 * the main menu. The full run uses the real build list, while the narrower tests put a
 * SplashManager in a small world whose scenes are called A and B. The splash waits, starts a
 * background load and lets the next scene in once progress reaches 0.9; its load button can start
 * a load before the wait is over.
 */
using System.Text.RegularExpressions;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flow;

public class SplashTests
{
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.89f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Activation_is_allowed_from_nine_tenths(float progress, bool allowed) =>
        Assert.Equal(allowed, SplashManager.AllowsActivation(progress));

    [Theory]
    [InlineData(0f, "Loading 0%")]
    [InlineData(0.45f, "Loading 45%")]
    [InlineData(0.125f, "Loading 12%")] // halves go to the even neighbour
    [InlineData(0.375f, "Loading 38%")]
    [InlineData(0.9f, "Loading 90%")]
    [InlineData(1f, "Loading 100%")]
    public void Percentage_label_rounds_half_to_even(float progress, string text) =>
        Assert.Equal(text, SplashManager.LoadingText(progress));

    [Fact]
    public void Splash_reaches_the_main_menu_after_its_wait_and_the_load()
    {
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(0);
        var label = host.Runtime.Scenes.ActiveScene!.FindComponent<SplashManager>()!.m_Text!;
        var texts = new List<string>();
        var ok = host.RunUntil(() =>
        {
            // Leaves before touching the label, because the label belongs to the splash scene and
            // would add a stale text once the menu is active.
            if (host.Runtime.Scenes.ActiveSceneName != "Splash") return true;
            // Stores a text only when it differs from the last one, so the list holds the sequence
            // of labels and not one entry per frame.
            if (texts.Count == 0 || texts[^1] != label.Text) texts.Add(label.Text);
            return false;
        }, 600);

        Assert.True(ok);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveSceneName);
        var expected = SplashManager.WaitSeconds + host.Runtime.Scenes.BackgroundLoadSeconds;
        // The load starts only after the wait, so the two times add up. The 0.15 s on top allows
        // for the frames spent on starting and switching.
        Assert.InRange(host.Runtime.Clock.Time, expected, expected + 0.15);

        Assert.Equal("Loading 0%", texts[0]);
        // The label ends at 90% because activation is allowed from 0.9, and the scene changes
        // before a higher value is shown.
        Assert.Equal("Loading 90%", texts[^1]);
        Assert.True(texts.Count > 10, string.Join(", ", texts));
        // Starts below zero so that the first label, 0%, passes the check that the numbers never
        // fall.
        var last = -1;
        foreach (var t in texts)
        {
            var m = Regex.Match(t, "^Loading (\\d+)%$");
            Assert.True(m.Success, t);
            var n = int.Parse(m.Groups[1].Value);
            Assert.True(n >= last, string.Join(", ", texts));
            last = n;
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static (HeadlessHost Host, SplashManager Splash) MakeSplash(bool deletePrefs = false)
    {
        SplashManager splash = null!;
        var host = TestWorld.Create(s =>
        {
            var text = s.CreateObject("Text").AddComponent<TextLabel>();
            splash = s.CreateObject("Splash").AddComponent<SplashManager>(m => { m.deletePrefs = deletePrefs; m.m_Text = text; });
        });
        return (host, splash);
    }

    [Fact]
    public void Load_control_during_the_wait_loads_at_once_and_the_wait_adds_a_second_request()
    {
        var (host, splash) = MakeSplash();
        using var _ = host;
        // Slow enough that the splash is still up when its own wait ends.
        host.Runtime.Scenes.BackgroundLoadSeconds = 5f;
        host.RunSeconds(0.5f);
        splash.LoadButton();
        host.Step(2);
        Assert.Equal(1, splash.LoadsStarted);
        Assert.True(splash.Progress > 0f);

        // Brings the clock to about 3.1 s, past the splash's own wait, which starts its load even
        // though the button has already started one.
        host.RunSeconds(2.6f);
        Assert.Equal(2, splash.LoadsStarted);
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);

        // The first request reaches 0.9 five seconds after it began, at about 5.5 s.
        host.RunSeconds(2.2f);
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        host.RunSeconds(0.3f);
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_switch_erases_progress_and_settings_at_start(bool deletePrefs)
    {
        var (host, _) = MakeSplash(deletePrefs);
        using var __ = host;
        // These writes come before the first step because the reset happens when the splash
        // starts. Each value differs from its default, so an erased key can be told from a kept
        // one.
        PrefsManager.SetCoinsValue(500);
        PrefsManager.SetLevelLocking(5);
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetSound(0f);
        host.Runtime.Store.SetInt(MenuKeys.TotalScore, 300);
        host.Runtime.Store.SetInt(MenuKeys.ItemBought(2), 1);
        host.Step();

        Assert.Equal(deletePrefs ? 0 : 500, PrefsManager.GetCoinsValue());
        Assert.Equal(deletePrefs ? 1 : 5, PrefsManager.GetLevelLocking());
        Assert.Equal(deletePrefs ? "free" : "challange", PrefsManager.GetGameMode());
        // Erased sound reads as 1, its default, so a reset turns sound back on.
        Assert.Equal(deletePrefs ? 1f : 0f, PrefsManager.GetSound());
        // These two keys are read straight from the store, which shows that the reset also covers
        // the menu's keys and not just the values behind PrefsManager.
        Assert.Equal(deletePrefs ? 0 : 300, host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal(deletePrefs ? 0 : 1, host.Runtime.Store.GetInt(MenuKeys.ItemBought(2), 0));
    }
}
