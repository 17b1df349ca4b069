/*
 * Checks when an ad placement, on being enabled, shows an interstitial, and which network supplies
 * it. Each test builds an AdWorld with chosen networks filled, normally sets the priorities with
 * Configure, loads the ads and enables a placement object. Two frames are then enough for the
 * connection probe to answer and the chain to run. The results are read from the ad on screen,
 * from the caller's count, which is its position in the chain, and from the static ad counters.
 */
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;
using static Uplift.Game.AdsCallerZQ;

namespace Uplift.Tests.Ads;

/// <summary>
/// In the priorities, 0 stands for Chartboost, 1 for AdMob, 2 for the video service and 3 for
/// AppLovin. The filling letters C, A, V and L name the networks that have an ad, in that same
/// order.
/// </summary>
public class PlacementTests
{
    /// <summary>
    /// The count rises by one each time a network hands over, returns to 0 once an ad shows, and
    /// reads 4 when all four positions have failed. In the last row AdMob has no ad, so the count
    /// goes from 0 to 1; position 1 holds -1, which matches no network, and the chain stops there
    /// although the video service could have shown one.
    /// </summary>
    [Theory]
    // priorities, promotion, networks with an ad, network expected on screen (null: none), count afterwards
    [InlineData(0, 1, 2, 3, false, "V", "VideoAds", 0)]       // Chartboost and AdMob hand over, the video shows
    [InlineData(0, 1, 2, 3, true, "CV", "Chartboost", 0)]
    [InlineData(0, 1, 2, 3, false, "C", null, 4)]             // a cached Chartboost ad is not used without the promotion
    [InlineData(3, 1, 2, 0, false, "A", "AdMob", 0)]
    [InlineData(1, 1, 2, 3, false, "L", "AppLovin", 0)]       // AdMob twice, then the video service, then AppLovin
    [InlineData(0, 1, 2, 3, false, "", null, 4)]
    [InlineData(4, 1, 2, 3, false, "CAVL", null, 0)]          // no network 4: the chain stops where it stands
    [InlineData(1, -1, 2, 3, false, "V", null, 1)]
    public void A_level_end_walks_the_priorities(int p0, int p1, int p2, int p3, bool promotion, string filling, string? shown, int countAfter)
    {
        using var w = new AdWorld(AdWorld.Filling(filling)).Start();
        w.Configure(p0, p1, p2, p3, promotion);
        w.LoadEverything();
        var (o, caller) = w.Placement(AdLocation.GameEnd);

        o.SetActive(true);
        w.Host.Step(2);

        Assert.Equal(shown, w.Screen.Current?.Network);
        Assert.Equal(countAfter, caller.count);
        Assert.Equal(1, AdsIds_ZQ.adsCount);
    }

    /// <summary>
    /// The count belongs to the caller and is not reset by enabling it again, so a chain that ended
    /// at 4 remains exhausted even after ads become available.
    /// </summary>
    [Fact]
    public void A_chain_that_found_nothing_stays_at_4_and_the_next_enabling_shows_nothing()
    {
        using var w = new AdWorld(AdWorld.Filling("")).Start();
        w.Configure();
        w.LoadEverything();
        var (o, caller) = w.Placement(AdLocation.GameEnd);
        o.SetActive(true);
        w.Host.Step(2);
        Assert.Equal(4, caller.count);
        w.Run(0.3f);

        // Every network has an ad now; the exhausted chain still tries none of them.
        w.Networks.AdMob.Profile = w.Networks.AdMob.Profile with { FillRate = 1f };
        w.Networks.AppLovin.Profile = w.Networks.AppLovin.Profile with { FillRate = 1f };
        w.LoadEverything();
        o.SetActive(false);
        o.SetActive(true);
        w.Host.Step(2);
        Assert.False(w.Screen.IsShowing);
        Assert.Equal(4, caller.count);
        // The second probe proves that the enabling was noticed; it is the chain, not the probe,
        // that holds the ad back.
        Assert.Equal(2, w.Probe.Sent);

        // Its fixed orders keep working.
        caller.ShowPauseAd();
        Assert.Equal("AppLovin", w.Screen.Current?.Network);
    }

    /// <summary>
    /// A reply counts as connected only below 120 ms: 119 passes and 120 does not. A connected
    /// pause placement sets the time scale to 0 and leaves the chain untouched, so the count stays
    /// 0. Without a connection time runs on, and the empty chain walks to 4.
    /// </summary>
    [Theory]
    [InlineData(119L, null, true)]
    [InlineData(120L, null, false)]
    [InlineData(null, null, false)]                 // no reply within the time-out
    [InlineData(null, "permission denied", false)]  // the system refuses to ping
    public void A_pause_placement_stops_time_only_behind_a_connected_probe(long? replyMs, string? refusal, bool connected)
    {
        using var w = new AdWorld(AdWorld.Filling("")).Start();
        w.Configure();
        w.Probe.ReplyMs = replyMs;
        w.Probe.Refusal = refusal;
        var (o, caller) = w.Placement(AdLocation.Pause);
        w.Runtime.Clock.TimeScale = 1f;

        o.SetActive(true);
        // Long enough for the probe without a reply to reach its time-out, after which the busy
        // mark must be cleared again in all four cases.
        w.Run(1.5f);

        Assert.Equal(connected ? 0f : 1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(connected, caller.isStatic);
        Assert.False(CheckInternetConnectivity._instance!.busy);
        Assert.Equal(refusal != null ? 1 : 0, w.Log.Mentions("counted as not connected"));
        // Unconnected, the AdMob step ran and, finding nothing, handed on through the rest of the chain.
        Assert.Equal(connected ? 0 : 4, caller.count);
    }

    /// <summary>
    /// A reply of 500 ms counts as unconnected, so AdMob is asked first, whatever position 0 holds.
    /// It has no ad, the count moves to 1, and AdMob, the video service and AppLovin at positions 1
    /// to 3 fail as well, giving 4.
    /// </summary>
    [Fact]
    public void Unconnected_the_chain_starts_with_AdMob_and_goes_on_from_the_next_position()
    {
        using var w = new AdWorld(AdWorld.Filling("C")).Start();
        w.Configure(p0: 0, p1: 1, p2: 2, p3: 3, promotion: true);
        w.LoadEverything();
        w.Probe.ReplyMs = 500;
        var (o, caller) = w.Placement(AdLocation.GameEnd);
        caller.isGameLoopEnd = true;

        o.SetActive(true);
        w.Host.Step(2);

        // Position 0 (Chartboost, which has an ad) is never tried on this path.
        Assert.False(w.Screen.IsShowing);
        Assert.Equal(4, caller.count);
    }

    /// <summary>
    /// On the unconnected path AdMob is tried first and hands over, which moves the count to 1.
    /// Position 1 holds network 0, and there the chain ends: the count stays 1, and the video
    /// service and AppLovin behind it are not reached although both have ads.
    /// </summary>
    [Fact]
    public void Network_0_without_either_flag_ends_the_chain_without_advancing()
    {
        using var w = new AdWorld(AdWorld.Filling("CAVL")).Start();
        w.Configure(p0: 1, p1: 0, p2: 2, p3: 3, promotion: true);
        // The profile is replaced by a changed copy before loading, so AdMob is the only network
        // here without an ad.
        w.Networks.AdMob.Profile = w.Networks.AdMob.Profile with { FillRate = 0f };
        w.LoadEverything();
        w.Probe.ReplyMs = 500;
        var (o, caller) = w.Placement(AdLocation.MainMenu);

        o.SetActive(true);
        w.Host.Step(2);

        Assert.False(w.Screen.IsShowing);
        Assert.Equal(1, caller.count);
    }

    /// <summary>
    /// The silent first enabling still raises adsCount to 1. The object has to be switched off and
    /// on again, because only a new enabling makes the placement act a second time.
    /// </summary>
    [Fact]
    public void The_first_main_menu_placement_of_a_run_is_silent_and_the_second_shows()
    {
        using var w = new AdWorld(AdWorld.Filling("A")).Start();
        w.Configure();
        w.LoadEverything();
        var (o, _) = w.Placement(AdLocation.MainMenu);

        o.SetActive(true);
        w.Host.Step(2);
        Assert.False(w.Screen.IsShowing);
        Assert.Equal(1, AdsIds_ZQ.adsCount);

        o.SetActive(false);
        o.SetActive(true);
        w.Host.Step(2);
        Assert.Equal("AdMob", w.Screen.Current?.Network);
    }

    /// <summary>
    /// Both placements become active before the host steps, so the second one arrives while the
    /// first probe is still open. It neither sends its own nor raises adsCount.
    /// </summary>
    [Fact]
    public void Two_placements_enabled_in_one_frame_probe_once_and_only_the_first_can_show()
    {
        using var w = new AdWorld(AdWorld.Filling("A")).Start();
        w.Configure();
        w.LoadEverything();
        var (first, _) = w.Placement(AdLocation.Selection);
        var (second, _) = w.Placement(AdLocation.Selection);

        first.SetActive(true);
        second.SetActive(true);
        w.Host.Step(2);

        Assert.Equal(1, w.Probe.Sent);
        Assert.Equal(1, AdsIds_ZQ.adsCount);
        Assert.Equal("AdMob", w.Screen.Current?.Network);
    }

    /// <summary>
    /// Configure is left out here, so ads remain off while every network is loaded. Every location
    /// is enabled, which shows that the switch is respected before any probe goes out, whatever the
    /// placement.
    /// </summary>
    [Fact]
    public void With_ads_switched_off_no_probe_is_sent_and_nothing_shows()
    {
        using var w = new AdWorld().Start();
        w.LoadEverything();
        foreach (var location in Enum.GetValues<AdLocation>())
            w.Placement(location).Object.SetActive(true);
        w.Host.Step(3);
        Assert.Equal(0, w.Probe.Sent);
        Assert.False(w.Screen.IsShowing);
    }

    /// <summary>
    /// AdMob has no ad and moves the count to 1, where the video service throws. The exception does
    /// not leave the placement: it becomes one logged error, the count stays at 1, and the networks
    /// behind it are not tried.
    /// </summary>
    [Fact]
    public void A_network_that_throws_ends_the_chain_with_one_error_and_keeps_the_count()
    {
        using var w = new AdWorld(AdWorld.Filling("")).Start();
        w.Configure(p0: 1, p1: 2, p2: 3, p3: 0);
        w.LoadEverything();
        w.Networks.VideoAds.FailWith = "video service crashed";
        var (o, caller) = w.Placement(AdLocation.GameEnd);

        o.SetActive(true);
        w.Host.Step(2);

        Assert.Equal(1, caller.count);
        Assert.Equal(1, w.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("video service crashed")));
        // Clearing the captured lines separates the two failures, so the count below covers only
        // the error from the fixed pause order.
        w.Log.ClearCaptured();
        caller.ShowPauseAd();
        Assert.Equal(1, w.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>The sample settings once brought three interstitials within a minute: placements now keep a gap.</summary>
    [Theory]
    [InlineData(90, new[] { true, false, false, true })]
    [InlineData(0, new[] { true, true, true, true })]
    public void A_placement_shows_no_interstitial_within_the_gap_after_the_last(int gapSeconds, bool[] shown)
    {
        // With a gap of 90 s, the enablings at about 30 and 60 s are refused and the one at 95 s
        // shows. The gap therefore runs from the last ad shown, not from the last attempt, since
        // 95 is only 35 s after the refused one at 60. A gap of 0 refuses nothing.
        using var w = new AdWorld(AdWorld.Filling("A")).Start();
        w.Configure();
        AdsIds_ZQ.InterstitialGapSeconds = gapSeconds;
        var (o, _) = w.Placement(AdLocation.GameEnd);
        var seen = new List<bool>();
        // Enabled at about 0, 30, 60 and 95 s after the first.
        foreach (var wait in new[] { 0f, 30f, 30f, 35f })
        {
            w.Run(wait);
            // Ads are loaded anew before each enabling, so a refusal comes from the gap and not
            // from a missing ad.
            w.LoadEverything();
            o.SetActive(false);
            o.SetActive(true);
            w.Host.Step(2);
            seen.Add(w.Screen.IsShowing);
            if (w.Screen.IsShowing) w.CloseAd();
        }
        Assert.Equal(shown, seen);
    }
}
