/*
 * Plays the menu and level scenes on a headless host with simulated ad networks, clicking real
 * buttons and then checking the ad screen, coin balance, labels and clock. The menu tests go
 * through a helper that resets the ad statics, installs networks, echo probe and settings, and
 * only then starts the scene, so the first frame already finds them. The pause and house-ad tests
 * build their own hosts. Ad switches and game flags are static and outlive a host, which is why
 * they are reset around the tests.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;
using Uplift.Tests.Menus;

namespace Uplift.Tests.Ads;

/// <summary>The ads and rewarded videos met through the real menu and level scenes, headless.</summary>
public class AdScreensTests : IDisposable
{
    // The next test class starts from a fresh launch's ad values, as a new process would.
    public void Dispose()
    {
        AdStatics.ResetForNewRun();
        GlobalContant.ResetForNewRun();
    }

    /// <summary>
    /// Read once from the test output folder; a missing file shows up as a type initialization
    /// error rather than a failed assertion.
    /// </summary>
    private static readonly string SampleSettings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "remote-settings.sample.json"));

    /// <summary>The real menu with every network filling at once, a fake echo and, when given, remote settings.</summary>
    private static (MenuHost Host, AdNetworks Networks, FakeEchoProbe Probe) Menu(string? remoteSettings, int coins = 0)
    {
        AdStatics.ResetForNewRun();
        var host = new MenuHost(store => store.SetInt(MenuKeys.TotalScore, coins));
        var networks = AdNetworks.Install(host.Runtime, AdNetworkProfiles.AlwaysFill());
        var probe = new FakeEchoProbe();
        host.Runtime.Services.Set<IEchoProbe>(probe);
        // The probe is registered twice on purpose: as a service so that senders find it, and as a
        // system so that its LateFrame runs. Without the second, a request would stay pending and
        // no reply would come.
        host.Runtime.AddSystem(probe);
        var settings = RemoteSettings.Install(host.Runtime, new RemoteSettings(host.Runtime.Log, null));
        if (remoteSettings != null)
        {
            var file = Path.Combine(Path.GetTempPath(), "uplift-remote-" + Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(file, remoteSettings);
            settings.StartRefresh(RemoteSettingsSource.From(file, out _)!);
            // The refresh has to finish here for two reasons: the file is deleted next, and the
            // scene started below must find the values already loaded.
            Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
            File.Delete(file);
        }
        host.Start();
        host.Host.RunSeconds(0.5f);
        return (host, networks, probe);
    }

    /// <summary>
    /// Networks fill in both cases, so the settings alone decide the outcome. The first visit must
    /// show nothing either way; going to the shop and back makes the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_main_menu_visit_shows_an_interstitial_only_with_remote_settings(bool withSettings)
    {
        var (menu, networks, probe) = Menu(withSettings ? SampleSettings : null);
        using var _ = menu;
        Assert.False(networks.Screen.IsShowing);

        menu.Click("ShopButton");
        menu.Click("BackButton");
        // Frames must pass before the check, since a fake echo reply is delivered in LateFrame and
        // never inside the send.
        menu.Host.RunSeconds(2.5f);
        Assert.True(menu.Shown("MainMenu"));

        Assert.Equal(withSettings, networks.Screen.IsShowing);
        Assert.Equal(withSettings ? 2 : 0, probe.Sent);
        Assert.Equal(withSettings ? 1 : 0, AdsIds_ZQ.adsCount);
    }

    /// <summary>
    /// Runs without remote settings, so rewarded videos must not depend on the placement switch.
    /// The first video runs to its end and turns 300 coins into 350; the second is left with Esc as
    /// soon as that is allowed, and the balance stays at 350 instead of reaching 400.
    /// </summary>
    [Fact]
    public void The_garage_video_pays_50_when_watched_and_nothing_when_skipped()
    {
        var (menu, networks, _) = Menu(null, coins: 300);
        using var _ = menu;
        menu.Click("ShopButton");

        menu.Click("VideoButton");
        Assert.Equal(AdKind.RewardedVideo, networks.Screen.Current?.Kind);
        Assert.True(menu.Host.RunUntil(() => !networks.Screen.IsShowing, 3000));
        Assert.Equal(350, menu.Store.GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal("350", menu.Text("ShopScoreText"));   // as the balance reads everywhere else

        menu.Host.RunSeconds(0.3f);
        menu.Click("VideoButton");
        Assert.True(menu.Host.RunUntil(() => networks.Screen.Current is { CanLeave: true }, 3000));
        menu.Host.Tap(Key.Escape);
        Assert.False(networks.Screen.IsShowing);
        Assert.True(menu.Shown("Garage"));   // Esc closed the ad, not the garage
        Assert.Equal(350, menu.Store.GetInt(MenuKeys.TotalScore, 0));
    }

    /// <summary>
    /// Videos one and two only move the counter; the third pays 500, taking 100 coins to 600, and
    /// wraps the counter back to 0/3.
    /// </summary>
    [Fact]
    public void The_store_three_video_scheme_pays_on_the_third_finished_video()
    {
        var (menu, networks, _) = Menu(null, coins: 100);
        using var _ = menu;
        menu.Click("ShopButton");
        menu.Click("StoreButton");
        menu.Host.RunSeconds(2.5f);
        Assert.True(menu.Shown("Store"));
        var watch = menu.Find("Scheme1").FindChild("WatchButton")!;
        var progress = menu.Find("Scheme1").FindChild("TurnsText")!.GetComponent<TextLabel>()!;
        Assert.Equal("0/3", progress.Text);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(menu.Host.Click(watch));
            Assert.True(networks.Screen.IsShowing);
            Assert.True(menu.Host.RunUntil(() => !networks.Screen.IsShowing, 3000));
            // The label is read as soon as the ad has closed, before more frames run, so the
            // counter must be up to date by then.
            seen.Add(progress.Text);
            menu.Host.RunSeconds(0.3f);
        }

        Assert.Equal(new[] { "1/3", "2/3", "0/3" }, seen);
        Assert.Equal(600, menu.Store.GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal("600", menu.Text("ScoreText"));
        Assert.False(GlobalContant.IsStore);
    }

    [Fact]
    public void Pausing_a_level_shows_an_ad_over_the_frozen_game_and_resuming_runs_it_again()
    {
        AdStatics.ResetForNewRun();
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        var networks = AdNetworks.Install(host.Runtime, AdNetworkProfiles.AlwaysFill());
        var probe = new FakeEchoProbe();
        host.Runtime.Services.Set<IEchoProbe>(probe);
        host.Runtime.AddSystem(probe);
        // No remote settings are installed here, so the placement switch and the video network are
        // turned on by hand. This must come after the resets above, which would undo the switch.
        AdsIds_ZQ.IsShowAds = true;
        networks.VideoAds.Initialize("test", false);
        host.Start(GameContent.Game);
        host.Step(3);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.RunSeconds(0.5f);

        UIManagerObject.instance.ShowPauseMenu();
        host.Step(2);
        Assert.Equal(AdKind.Video, networks.Screen.Current?.Kind);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        // The time scale is 0 while this waits, so the ad's close button has to become available
        // without help from scaled game time.
        Assert.True(host.RunUntil(() => networks.Screen.Current is { CanLeave: true }, 3000));
        host.Tap(Key.Escape);
        Assert.False(networks.Screen.IsShowing);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);   // still paused: the ad's Esc did not resume
        UIManagerObject.instance.HidePauseMenu();
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_house_ad_names_only_levels_the_player_can_open()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        var screen = Uplift.Content.Ads.AdContent.Networks(host.Runtime).Screen;
        // Draws 200 creatives and keeps the distinct headlines, enough for the eligible ones to
        // turn up. It reads from the same screen on both calls, so the second call also proves
        // that progress saved in between is noticed.
        List<string> Headlines() => Enumerable.Range(0, 200).Select(_ => screen.NextCreative().Headline).Distinct().ToList();

        var fresh = Headlines();
        Assert.Contains("LEVEL 1 IS WAITING", fresh);
        Assert.DoesNotContain(fresh, h => h.StartsWith("LEVEL ", StringComparison.Ordinal) && h != "LEVEL 1 IS WAITING");
        Assert.Contains("RESCUE MISSIONS", fresh);

        // Two separate progress records count: finishing level 1 here opens level 2, and the
        // frontier below opens level 3.
        host.Runtime.Store.SetInt(MenuKeys.Level(0), 1);          // level 1 done in the main menu set
        host.Runtime.Store.SetInt(PrefsManager.UnlockLevelKey, 3); // the car club's frontier at level 3
        var later = Headlines().Where(h => h.StartsWith("LEVEL ", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(new[] { "LEVEL 1 IS WAITING", "LEVEL 2 IS WAITING", "LEVEL 3 IS WAITING" }, later);
    }

    /// <summary>
    /// Brightness cannot be judged by red alone: the orange has red 250 against the yellow's 249,
    /// yet only the yellow gets a dark caption. Their green values, 158 and 202, set them apart.
    /// </summary>
    [Theory]
    [InlineData("#f5f6fa", true)]   // the white courier's house ad
    [InlineData("#f9ca24", true)]   // the yellow hornet's
    [InlineData("#fa9e1a", false)]  // the game's orange
    [InlineData("#a5b1c2", false)]
    [InlineData("#2e86de", false)]
    [InlineData("#c0392b", false)]
    public void The_play_button_caption_turns_dark_only_on_a_light_paint(string paint, bool dark) =>
        Assert.Equal(dark, AdScreenLayout.DarkCaptionOn(Color4.FromHex(paint)));
}
