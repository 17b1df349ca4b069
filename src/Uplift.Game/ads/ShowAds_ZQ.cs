/*
 * Buttons call straight into the ad networks here, without the priority order or the interstitial
 * gap that the ad configuration holds. OnCreate takes the networks and builds the result handler
 * before OnStart asks Chartboost to cache its interstitials. From then on a press shows an ad only
 * if its network reports one ready. Video results come back through HandleShowResult, which passes
 * them to RewardedVideo, where a finished video is paid.
 */
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>The ad framework's button facade: each network's ads shown straight from buttons, and the rewarded video.</summary>
public sealed class ShowAds_ZQ : Component
{
    /// <summary>The plain-ad panel and the rewarded-ad panel.</summary>
    public SceneObject? simple;
    public SceneObject? rewarded;

    private static readonly string[] startLocations =
        { AdsCallerZQ.MainMenuEnd, AdsCallerZQ.MainMenuStart, AdsCallerZQ.Static, AdsCallerZQ.GameLoopEnd };

    private AdNetworks networks = null!;
    private Action<ShowResult> resultHandler = null!;

    protected override void OnCreate()
    {
        networks = AdNetworks.Of(Runtime);
        resultHandler = HandleShowResult;
    }

    protected override void OnStart()
    {
        var cb = networks.Chartboost;
        foreach (var location in startLocations)
        {
            // A location that already holds an interstitial is skipped, so a scene reload does not
            // request it again.
            if (cb.HasInterstitial(location)) continue;
            cb.CacheInterstitial(location);
            if (location == AdsCallerZQ.MainMenuStart) Log.Info("Cache ChartBoost MM Start");
        }
    }

    public void ChartBoostMMEnd() => ShowOrCache(AdsCallerZQ.MainMenuEnd);
    public void ChartBoostGLEnd() => ShowOrCache(AdsCallerZQ.GameLoopEnd);
    public void ChartBoostStatic() => ShowOrCache(AdsCallerZQ.Static);

    /// <summary>
    /// A press with nothing cached shows no ad; it only requests one, so a later press can show it.
    /// </summary>
    private void ShowOrCache(string location)
    {
        var cb = networks.Chartboost;
        if (cb.HasInterstitial(location)) cb.ShowInterstitial(location);
        else cb.CacheInterstitial(location);
    }

    public void ChartBoost()
    {
        Log.Info("ChartBoost MainMenuStart");
        var cb = networks.Chartboost;
        if (cb.HasInterstitial(AdsCallerZQ.MainMenuStart))
        {
            cb.ShowInterstitial(AdsCallerZQ.MainMenuStart);
            Log.Info("ChartBoost Shown MainMenuStart");
        }
        else
        {
            Log.Info("ChartBoost not available MainMenuStart");
            cb.CacheInterstitial(AdsCallerZQ.MainMenuStart);
        }
    }

    public void AdMobBanner() => AdMob_ZQ.RequestBanner();

    public void AdMobInterstitial()
    {
        if (AdMob_ZQ.IsInterstitialReady()) AdMob_ZQ.ShowInterstitial();
    }

    public void HideAdMobBanner() => AdMob_ZQ.HideBanner();
    public void DestroyAdMobBanner() => AdMob_ZQ.DestroyBanner();

    public void ShowAppLovin()
    {
        if (networks.AppLovin.HasPreloadedInterstitial()) networks.AppLovin.ShowInterstitial();
    }

    public void ShowAppLovinBanner() => networks.AppLovin.ShowAd();
    public void HideAppLovinBanner() => networks.AppLovin.HideAd();
    public void DestroyAppLovinBanner() { }

    /// <summary>Vungle has buttons but no requests.</summary>
    public void ShowVungle() => HidePanels();
    public void VungleRewarded() => HidePanels();

    /// <summary>
    /// No result handler is passed. The approval arrives as an AppLovin event in Lovin_ZQ, which
    /// pays at once unless a video asked for through RewardedVideo is pending.
    /// </summary>
    public void ShowAppLovinRewarded()
    {
        HidePanels();
        if (networks.AppLovin.IsIncentInterstitialReady()) networks.AppLovin.ShowRewardedInterstitial();
    }

    public void ShowVendor()
    {
        HidePanels();
        // Checked after the panels are hidden, so with no ad ready both stay hidden.
        if (!networks.VideoAds.IsReady()) return;
        simple?.SetActive(true);
        networks.VideoAds.Show();
    }

    /// <summary>
    /// Bypasses RewardedVideo.Request, so the hand-over flags stay as they are and decide who is
    /// paid: with both clear, a finished video adds 50 coins to the garage balance.
    /// </summary>
    public void ShowVendorRewardedAd()
    {
        HidePanels();
        if (networks.VideoAds.IsReady(RewardedVideo.Placement)) networks.VideoAds.Show(RewardedVideo.Placement, resultHandler);
    }

    /// <summary>
    /// Asking as Garage clears both flags, and AppLovin is tried when the video-ad service has
    /// nothing ready. The returned false is ignored, so a press without a video leaves only a log
    /// line.
    /// </summary>
    public void ShowRewardedAd() => RewardedVideo.Request(Runtime, RewardTaker.Garage, resultHandler);

    public void HandleShowResult(ShowResult result) => RewardedVideo.HandleShowResult(Log, result);

    public void EnableRewarded() => rewarded?.SetActive(true);
    public void EnableSimple() => simple?.SetActive(true);

    private void HidePanels()
    {
        simple?.SetActive(false);
        rewarded?.SetActive(false);
    }
}
