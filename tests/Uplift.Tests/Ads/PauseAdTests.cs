/*
 * Runs the real game scenes in a headless host and checks that Escape, pressed while an
 * interstitial covers a pause panel, closes the ad and leaves the game paused. One test uses the
 * level scene, prepared by Level, and the other sets up a mission in the race scene. Both fill the
 * networks, switch ads on and let loading run for a moment before the first Escape opens the pause
 * panel. The ad must then allow leaving before the next Escape can close it.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Tests.Ads;

/// <summary>The interstitial over a level's pause panel, in the real "Game" scene.</summary>
public class PauseAdTests
{
    /// <summary>
    /// The static game and ad state outlives a host, so it is reset before a new one is built. The
    /// probe is registered both as the service that code looks up and as a system that the runtime
    /// steps. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Level(string fills)
    {
        GlobalContant.ResetForNewRun();
        AdStatics.ResetForNewRun();
        var host = new HeadlessHost(GameContent.CreateBuildList());
        var probe = new FakeEchoProbe();
        host.Runtime.Services.Set<IEchoProbe>(probe);
        host.Runtime.AddSystem(probe);
        AdNetworks.Install(host.Runtime, AdWorld.Filling(fills));
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Start(GameContent.Game);
        host.Step(2);
        AdsIds_ZQ.IsShowAds = true;
        AdNetworks.Of(host.Runtime).AppLovin.PreloadInterstitial();
        AdNetworks.Of(host.Runtime).VideoAds.Initialize("test", false);
        AdMob_ZQ.IsInterstitialReady();
        host.RunSeconds(0.3f);
        UIManagerObject.instance!.DisableObjectivePanel();
        return host;
    }

    // The skippable video over a level's pause panel is covered with the other ad screens.
    [Theory]
    [InlineData("L")]
    [InlineData("A")]
    public void Esc_on_the_interstitial_over_the_pause_panel_closes_the_ad_only(string fills)
    {
        using var host = Level(fills);
        var screens = UIManagerObject.instance!;
        var ads = AdNetworks.Of(host.Runtime).Screen;

        host.Tap(Key.Escape);
        Assert.True(screens.pauseMenu.ActiveSelf);
        Assert.True(host.RunUntil(() => ads.Current is { CanLeave: true }, 3000), "no interstitial came over the pause panel");
        host.Tap(Key.Escape);
        // Five more frames give a key press that leaked through the ad time to reach the pause
        // panel, so the checks below would notice it.
        host.Step(5);

        Assert.False(ads.IsShowing);
        Assert.True(screens.pauseMenu.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // With the ad gone, the same key belongs to the panel again: it closes the panel and the
        // time scale returns from 0 to 1.
        host.Tap(Key.Escape);
        Assert.False(screens.pauseMenu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The mission's pause panel hangs on GameManager, not on UIManagerObject, and the opening
    /// statistics are skipped before Escape is pressed.
    /// </summary>
    [Theory]
    [InlineData("L")]
    [InlineData("V")]
    public void Esc_on_the_interstitial_over_a_missions_pause_panel_closes_the_ad_only(string fills)
    {
        GlobalContant.ResetForNewRun();
        AdStatics.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        var probe = new FakeEchoProbe();
        host.Runtime.Services.Set<IEchoProbe>(probe);
        host.Runtime.AddSystem(probe);
        AdNetworks.Install(host.Runtime, AdWorld.Filling(fills));
        host.Start(GameContent.Race);
        host.Step(3);
        AdsIds_ZQ.IsShowAds = true;
        AdNetworks.Of(host.Runtime).AppLovin.PreloadInterstitial();
        AdNetworks.Of(host.Runtime).VideoAds.Initialize("test", false);
        host.RunSeconds(0.3f);
        var manager = GameManager.Instance!;
        manager.SkipStats();
        var ads = AdNetworks.Of(host.Runtime).Screen;

        host.Tap(Key.Escape);
        Assert.True(manager.MyUIScreens.PauseScreen!.ActiveSelf);
        Assert.True(host.RunUntil(() => ads.Current is { CanLeave: true }, 3000), "no interstitial came over the pause panel");
        host.Tap(Key.Escape);
        host.Step(5);

        Assert.False(ads.IsShowing);
        Assert.True(manager.MyUIScreens.PauseScreen!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }
}
