/*
 * Checks the components that sit between the game and the simulated ad networks, by sending them
 * network events and reading the results from the store, audio, log and ad statics. Each test
 * builds its own AdWorld, whose constructor puts the statics back to launch values, and disposes
 * it at the end. Loads take frames to settle, so tests run the host between asking for an ad and
 * checking it. The last test covers the simulation itself, which must repeat exactly for a given
 * seed.
 */
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Tests.Ads;

public class AdaptersTests
{
    /// <summary>
    /// Starts the main menu first, because the receiver needs an active scene to live in, then
    /// steps one frame so that it is running before the caller takes any counts. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static (AdWorld World, Lovin_ZQ Lovin) WithLovin(string filling = "CAVL")
    {
        var w = new AdWorld(AdWorld.Filling(filling)).Start("MainMenu");
        var lovin = w.Runtime.Scenes.ActiveScene!.CreateObject("AppLovinReceiver").AddComponent<Lovin_ZQ>();
        w.Host.Step(1);
        return (w, lovin);
    }

    /// <summary>
    /// The rows pin the order in which a message is read. A bad or missing amount stops everything,
    /// so the volume stays 0; a good amount restores the sound; only a currency field after it
    /// brings the payment. So "REWARDAPPROVEDINFO|2.5|gems" takes 300 coins to 350, while
    /// "REWARDAPPROVEDINFO|10" leaves 300 but still sets the volume to 1.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins", 1, 1f)]
    [InlineData("REWARDAPPROVEDINFO|2.5|gems", 1, 1f)]     // any amount pays the same
    [InlineData("REWARDAPPROVEDINFO|ten|coins", 0, 0f)]     // field 1 must be a number
    [InlineData("REWARDAPPROVEDINFO|10", 0, 1f)]            // no currency: nothing, yet the sound comes back
    [InlineData("REWARDAPPROVEDINFO", 0, 0f)]
    public void AppLovin_reward_messages_pay_once_when_well_formed(string message, int rewards, float volumeAfter)
    {
        var (w, lovin) = WithLovin();
        using var _ = w;
        w.Store().SetInt(MenuKeys.TotalScore, 300);
        // Silenced by hand, as a shown ad would do, so that a restored volume can be told from one
        // that was never touched.
        w.Runtime.Audio.MasterVolume = 0f;
        var loadsBefore = w.Networks.AppLovin.RewardedLoads;

        lovin.onAppLovinEventReceived(message);

        Assert.Equal(300 + 50 * rewards, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal(volumeAfter, w.Runtime.Audio.MasterVolume);
        // A paid reward also requests the next rewarded video, so the load count rises by one
        // exactly when coins are paid.
        Assert.Equal(loadsBefore + rewards, w.Networks.AppLovin.RewardedLoads);
    }

    [Fact]
    public void AppLovin_messages_are_dropped_without_a_network_and_ads_silence_the_game_while_shown()
    {
        var (w, lovin) = WithLovin();
        using var _ = w;
        w.Platform.Reachability = NetworkReachability.NotReachable;
        // This same message pays 50 coins when the network is reachable, so a balance of 0 shows
        // that it was dropped.
        lovin.onAppLovinEventReceived("REWARDAPPROVEDINFO|10|coins");
        Assert.Equal(0, w.Store().GetInt(MenuKeys.TotalScore, 0));

        // Reachability comes back before the loads; otherwise the show events below would be
        // dropped like the message above and the sound would stay on.
        w.Platform.Reachability = NetworkReachability.ViaLocalArea;
        w.LoadEverything();
        w.Networks.AppLovin.ShowInterstitial();
        Assert.Equal(0f, w.Runtime.Audio.MasterVolume);
        Assert.True(w.Runtime.Audio.Paused);
        w.CloseAd();
        Assert.Equal(1f, w.Runtime.Audio.MasterVolume);
        Assert.False(w.Runtime.Audio.Paused);
    }

    [Fact]
    public void Load_failures_reload_at_most_100_times_until_an_event_is_heard_in_the_main_menu()
    {
        var (w, lovin) = WithLovin();
        using var _ = w;
        var start = w.Networks.AppLovin.RewardedLoads;
        w.Host.Start("Game");
        w.Host.Step(1);
        // One more failure than the limit: the first 100 each start a reload and the last starts
        // none.
        for (var i = 0; i < 101; i++) lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(start + 100, w.Networks.AppLovin.RewardedLoads);

        w.Host.Start("MainMenu");
        w.Host.Step(1);
        lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(start + 101, w.Networks.AppLovin.RewardedLoads);
        // The main menu clears the counter before the failure is counted, so it reads 1 and not 0,
        // and the reload goes through: 100 + 1 = 101 in all.
        Assert.Equal(1, lovin.count);
    }

    [Fact]
    public void Chartboost_callbacks_are_logged_while_listening_and_its_interstitials_pause_the_sound()
    {
        using var w = new AdWorld(AdWorld.Filling("C")).Start();
        var listeners = w.Runtime.Scenes.ActiveScene!.CreateObject("Listeners").AddComponent<ChartBoostListeners>();
        var cb = w.Networks.Chartboost;

        cb.CacheInterstitial("Static");
        // Loads take 0.1 s in this world, so 0.3 s is enough for the interstitial to be ready to
        // show.
        w.Run(0.3f);
        cb.ShowInterstitial("Static");
        Assert.True(w.Runtime.Audio.Paused);
        w.CloseAd();
        Assert.False(w.Runtime.Audio.Paused);
        foreach (var line in new[] { "didCacheInterstitial: Static", "shouldDisplayInterstitial: Static", "didDisplayInterstitial: Static",
                     "didDismissInterstitial: Static", "didCloseInterstitial: Static" })
            Assert.Equal(1, w.Log.CountOf(line));

        // Raised directly, since these events do not arise from the interstitial shown above. The
        // last argument carries the detail, here an error code and then a reward amount, and the
        // log line must place it correctly.
        cb.Raise(ChartboostEvent.DidFailToLoadMoreApps, "Home", "3");
        cb.Raise(ChartboostEvent.DidCompleteRewardedVideo, "Home", "25");
        Assert.True(w.Log.Contains("didFailToLoadMoreApps: 3 at location: Home"));
        Assert.True(w.Log.Contains("didCompleteRewardedVideo: reward 25 at location Home"));

        // Disabling the component must detach it from the network's events, so the click raised
        // next leaves no line in the log.
        listeners.Enabled = false;
        cb.Raise(ChartboostEvent.DidClickInterstitial, "Static", "");
        Assert.False(w.Log.Contains("didClickInterstitial: Static"));
    }

    [Fact]
    public void AdMob_logs_its_events_shows_the_banner_where_the_settings_say_and_replaces_a_shown_interstitial()
    {
        using var w = new AdWorld(AdWorld.Filling("A")).Start();
        // The banner choices are statics that the component reads when it starts, so they are set
        // before it is created.
        AdsIds_ZQ.IsBannerView = true;
        AdMob_ZQ.bannerPosition = BannerPosition.Top;
        AdMob_ZQ.bannerSize = BannerSize.Leaderboard;
        w.Runtime.Scenes.ActiveScene!.CreateObject("AdMob").AddComponent<AdMob_ZQ>();
        w.Run(0.3f);

        var banner = Assert.Single(w.Screen.Banners);
        Assert.Equal(BannerPlace.Top, banner.Place);
        Assert.Equal(0f, AdScreenLayout.BannerRect(banner, 1280, 720).Y);
        Assert.Equal(728f, banner.Width);
        Assert.True(w.Log.Contains("HandleAdLoaded event received."));
        Assert.True(w.Log.Contains("HandleInterstitialLoaded event received."));

        Assert.True(AdMob_ZQ.IsInterstitialReady());
        // Counted after the readiness check, because that call can itself request an interstitial.
        // The rise by one below then belongs to the show alone, which prepares a replacement
        // straight away.
        var created = w.Networks.AdMob.InterstitialsCreated;
        AdMob_ZQ.ShowInterstitial();
        Assert.True(w.Log.Contains("HandleInterstitialOpened event received"));
        Assert.Equal(created + 1, w.Networks.AdMob.InterstitialsCreated);
        w.CloseAd();
        Assert.True(w.Log.Contains("HandleInterstitialClosed event received"));

        // A second banner request leaves the first on screen; only the second can be hidden.
        AdMob_ZQ.RequestBanner();
        w.Run(0.3f);
        AdMob_ZQ.HideBanner();
        Assert.Equal(1, w.Screen.Banners.Count(b => b.Shown));
    }

    [Fact]
    public void AdMob_load_failures_are_logged_with_the_network_message()
    {
        using var w = new AdWorld(AdWorld.Filling("")).Start();
        // The readiness check both answers false and starts a load. With no network letters given,
        // that load fails after 0.1 s with the message AdWorld.Filling builds from the network's
        // name.
        Assert.False(AdMob_ZQ.IsInterstitialReady());
        w.Run(0.3f);
        Assert.True(w.Log.Contains("HandleInterstitialFailedToLoad event received with message: AdMob has no fill"));
    }

    [Fact]
    public void The_configuration_reads_remote_settings_online_and_keeps_the_switches_offline()
    {
        using var w = new AdWorld().Start();
        var remote = RemoteSettings.Install(w.Runtime, new RemoteSettings(w.Log, null));
        using var folder = new Storage.TempFolder();
        File.WriteAllText(folder.File("r.json"), """{"AdPriority0": 3, "AdPriority4": 9, "CB_promotion": true, "Show_Ads": true, "Banner_View": true, "Min_Seconds_Between_Interstitials": 30}""");
        remote.StartRefresh(RemoteSettingsSource.From(folder.File("r.json"), out _)!);
        Assert.True(remote.WaitForRefresh(TimeSpan.FromSeconds(10)));

        // Each call adds a new component, which reads the settings and connectivity afresh and
        // writes the shared statics, so the second call shows what an offline start changes.
        void Create() => w.Runtime.Scenes.ActiveScene!.CreateObject("Ids").AddComponent<AdsIds_ZQ>(a => { a.adMobInterstitial = "unit-1"; a.applovinSdkKey = "key"; });

        Create();
        Assert.Equal((3, 9, true, true, true), (AdsIds_ZQ.AdPriority0, AdsIds_ZQ.AdPriority4, AdsIds_ZQ.CB_Promotion, AdsIds_ZQ.IsShowAds, AdsIds_ZQ.IsBannerView));
        Assert.Equal(("unit-1", "key"), (AdMob_ZQ.interstitialID, Lovin_ZQ.sdkKey));
        Assert.Equal(30, AdsIds_ZQ.InterstitialGapSeconds);
        Assert.True(w.Networks.VideoAds.IsInitialized);

        w.Platform.Reachability = NetworkReachability.NotReachable;
        Create();
        // Offline, priorities and promotion return to their defaults (3 to 0, 9 to 4, true to
        // false), while the two switches keep the true values left by the online start.
        Assert.Equal((0, 4, false, true, true), (AdsIds_ZQ.AdPriority0, AdsIds_ZQ.AdPriority4, AdsIds_ZQ.CB_Promotion, AdsIds_ZQ.IsShowAds, AdsIds_ZQ.IsBannerView));
    }

    /// <summary>
    /// The networks in this world do fill, so what holds placements back is the switch. The
    /// 90-second gap is the default that the 30 in the settings test replaces.
    /// </summary>
    [Fact]
    public void With_no_remote_settings_placements_stay_off()
    {
        using var w = new AdWorld().Start();
        w.Runtime.Scenes.ActiveScene!.CreateObject("Ids").AddComponent<AdsIds_ZQ>();
        Assert.False(AdsIds_ZQ.IsShowAds);
        Assert.False(AdsIds_ZQ.IsBannerView);
        Assert.Equal((0, 1, 2, 3), (AdsIds_ZQ.AdPriority0, AdsIds_ZQ.AdPriority1, AdsIds_ZQ.AdPriority2, AdsIds_ZQ.AdPriority3));
        Assert.Equal(90, AdsIds_ZQ.InterstitialGapSeconds);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_latencies_and_failure_messages()
    {
        static string Run(int seed)
        {
            var profile = new AdNetworkProfile { Name = "AdMob", FillRate = 0.5f, LoadSecondsMin = 0.1f, LoadSecondsMax = 2f, FailureMessages = new[] { "No fill", "Network error", "Timeout" } };
            using var w = new AdWorld(new AdNetworkProfiles { AdMobProfile = profile }, seed: seed).Start();
            var trace = new List<string>();
            for (var i = 0; i < 12; i++)
            {
                var ad = w.Networks.AdMob.CreateInterstitial("unit");
                // Declared inside the loop so that each ad's handlers keep their own starting
                // frame. Latency is counted in frames, not wall time, which keeps the trace
                // independent of the machine's speed.
                var at = w.Runtime.Clock.FrameCount;
                ad.OnAdLoaded += () => trace.Add($"ok@{w.Runtime.Clock.FrameCount - at}");
                ad.OnAdFailedToLoad += m => trace.Add($"{m}@{w.Runtime.Clock.FrameCount - at}");
                ad.LoadAd();
                // Longer than the 2 s maximum load, so each load ends before the next begins and
                // the trace stays in request order.
                w.Run(2.1f);
            }
            return string.Join(",", trace);
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
        // Guards against an empty or all-failure trace, which could satisfy the equality check
        // without exercising fills.
        Assert.Contains("ok@", Run(7));
    }
}

/// <summary>
/// Shortcut to the running world's own store, so a balance set through it is the one the adapters
/// add to.
/// </summary>
internal static class AdWorldStore
{
    public static IPersistentStore Store(this AdWorld w) => w.Runtime.Store;
}
